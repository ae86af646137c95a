/*
 * Maps one DependencyMessages row between XML and an object: a message text, its language code and
 * the nested rows that list the actions it applies to. Those rows point back through
 * DependencyMessage_ID and name their action by code, not by numeric ID.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table DependencyMessages, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataDependencyMessages
{
    /// <summary>
    /// A byte, like DependencyMessage_ID in the nested rows, so keys run from 0 to 255 and the two
    /// types have to change together.
    /// </summary>
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? languageCodeField;

    [SerializeField]
    private string? messageField;

    /// <summary>
    /// XmlElement on the list property places the rows directly under the message as repeated
    /// DependencyMessage_Actions elements, with no wrapping element around them.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataDependencyMessagesDependencyMessage_Actions>? dependencyMessage_ActionsField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Language code.</summary>
    [XmlElement("LanguageCode")]
    public string? LanguageCode
    {
        get => languageCodeField;
        set => languageCodeField = value;
    }

    /// <summary>Message.</summary>
    [XmlElement("Message")]
    public string? Message
    {
        get => messageField;
        set => messageField = value;
    }

    /// <summary>The actions the message is for.</summary>
    [XmlElement("DependencyMessage_Actions")]
    public List<DataSetVekDataDependencyMessagesDependencyMessage_Actions>? DependencyMessage_Actions
    {
        get => dependencyMessage_ActionsField;
        set => dependencyMessage_ActionsField = value;
    }
}
