using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A form or whiteboard content, read from an "InpatientForms" or "InpatientWhiteboardData" row.</summary>
[XmlRoot("InpatientForms", Namespace = DataSetRow.Namespace)]
public class InpatientFormDataModel : IInpatientFormData, IXmlSerializable
{
    public string? Designation { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public string? Title { get; set; }

    public string? Template { get; set; }

    public string? Header { get; set; }

    public string? Content { get; set; }

    public string? Footer { get; set; }

    public string? Style { get; set; }

    public string? HtmlDocument { get; set; }

    public XmlSchema? GetSchema() => null;

    public void ReadXml(XmlReader reader) => DataSetRow.Read(reader, name =>
    {
        switch (name)
        {
            case "ID":
            case "PatientNumber":
                reader.Skip();
                break;
            case "Designation":
                Designation = reader.ReadElementContentAsString();
                break;
            case "Title":
                Title = reader.ReadElementContentAsString();
                break;
            case "Template":
                Template = reader.ReadElementContentAsString();
                break;
            case "Header":
                Header = reader.ReadElementContentAsString();
                break;
            case "Content":
                Content = reader.ReadElementContentAsString();
                break;
            case "Footer":
                Footer = reader.ReadElementContentAsString();
                break;
            case "Style":
                Style = reader.ReadElementContentAsString();
                break;
            case "CultureName":
                // Not kept, but a name of no culture fails the read as it always has.
                _ = new CultureInfo(reader.ReadElementContentAsString());
                break;
            default:
                DataSetRow.NotRead(reader, "\t\tInpatientFormDataModel: The node '");
                break;
        }
    });

    public void WriteXml(XmlWriter writer) => throw new NotImplementedException();

    public override string ToString() => Title + " - " + Designation;
}
