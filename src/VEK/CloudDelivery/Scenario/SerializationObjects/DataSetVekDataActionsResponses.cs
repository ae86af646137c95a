/*
 * Maps one Responses row of an action between XML and an object by way of XmlSerializer. The
 * serializer works through the public properties, and each of them only hands its value to a
 * private field, so nothing here parses, checks or converts the content. Action_ID ties the row to
 * its action.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: Responses of an action.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataActionsResponses
{
    /// <summary>
    /// Holds 0 to 65535; a larger number in the XML makes deserialization fail instead of wrapping
    /// round.
    /// </summary>
    [SerializeField]
    private ushort idField;

    [SerializeField]
    private string? responseCodeField;

    /// <summary>
    /// Kept as xsd:duration text, not as a TimeSpan: PT1M30S means 90 seconds, and the code that
    /// reads the property has to parse it.
    /// </summary>
    [SerializeField]
    private string? delayField;

    [SerializeField]
    private string? evaluationField;

    [SerializeField]
    private string? descriptionField;

    /// <summary>
    /// Plain element text to the XML serializer, which escapes characters such as &amp; on writing
    /// and restores them on reading; the JSON structure is not examined.
    /// </summary>
    [SerializeField]
    private string? jsonPlaylistField;

    [SerializeField]
    private ushort action_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public ushort ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>The response's code.</summary>
    [XmlElement("ResponseCode")]
    public string? ResponseCode
    {
        get => responseCodeField;
        set => responseCodeField = value;
    }

    /// <summary>Delay.</summary>
    [XmlElement("Delay", DataType = "duration")]
    public string? Delay
    {
        get => delayField;
        set => delayField = value;
    }

    /// <summary>Evaluation.</summary>
    [XmlElement("Evaluation")]
    public string? Evaluation
    {
        get => evaluationField;
        set => evaluationField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public string? Description
    {
        get => descriptionField;
        set => descriptionField = value;
    }

    /// <summary>The response's playlist as JSON text.</summary>
    [XmlElement("JsonPlaylist")]
    public string? JsonPlaylist
    {
        get => jsonPlaylistField;
        set => jsonPlaylistField = value;
    }

    /// <summary>`ID` of the action.</summary>
    [XmlElement("Action_ID")]
    public ushort Action_ID
    {
        // Has the same ushort type as Action_ID in the ActionRoles and Menus_Actions rows, so a
        // wider key has to be changed in each.
        get => action_IDField;
        set => action_IDField = value;
    }
}
