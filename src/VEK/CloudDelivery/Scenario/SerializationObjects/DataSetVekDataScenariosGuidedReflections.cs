/*
 * Holds one text row of a scenario for XmlSerializer, which fills it through the setters and
 * writes it out through the getters. The class does not sort or check anything, so the ordinal
 * matters just where other code uses it.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: GuidedReflections of the scenario.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosGuidedReflections
{
    [SerializeField]
    private byte idField;

    /// <summary>
    /// Unlike an enum, a string accepts an unexpected kind without an error while the XML loads.
    /// </summary>
    [SerializeField]
    private string? textTypeField;

    /// <summary>
    /// Range 0 to 255; text such as 256 or -1 makes XmlSerializer throw and does not wrap round.
    /// </summary>
    [SerializeField]
    private byte ordinalField;

    [SerializeField]
    private string? textField;

    [SerializeField]
    private byte scenario_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Kind of text.</summary>
    [XmlElement("TextType")]
    public string? TextType
    {
        get => textTypeField;
        set => textTypeField = value;
    }

    /// <summary>Position.</summary>
    [XmlElement("Ordinal")]
    public byte Ordinal
    {
        get => ordinalField;
        set => ordinalField = value;
    }

    /// <summary>The text.</summary>
    [XmlElement("Text")]
    public string? Text
    {
        get => textField;
        set => textField = value;
    }

    /// <summary>`ID` of the scenario.</summary>
    [XmlElement("Scenario_ID")]
    public byte Scenario_ID
    {
        get => scenario_IDField;
        set => scenario_IDField = value;
    }
}
