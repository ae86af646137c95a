/*
 * Carries a confirmation question with the action category and optional command it applies to, and
 * writes them as attributes of one ConfirmationBoxMessage element; reading from XML is not
 * supported.
 */
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>The question asked before an action of a category (and command) is performed.</summary>
public class ConfirmationBoxMessageModel : IConfirmationBoxMessage, IXmlSerializable
{
    public string? ActionCategory { get; set; }

    public string? CategoryCommand { get; set; }

    public string? Message { get; set; }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => throw new NotImplementedException();

    public void WriteXml(XmlWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartElement("ConfirmationBoxMessage");
        writer.WriteAttributeString("ActionCategory", ActionCategory);
        // A null command leaves the attribute out, while an empty one is written as an empty
        // attribute, so the output keeps the two apart.
        if (CategoryCommand is not null)
            writer.WriteAttributeString("CategoryCommand", CategoryCommand);
        writer.WriteAttributeString("Message", Message);
        writer.WriteEndElement();
    }
}
