/*
 * Carries one guideline row between scenario XML and code. XmlSerializer creates the object
 * through its implicit parameterless constructor, then sets a property for each element that it
 * matches by name and namespace. Missing elements leave the defaults: 0 for the byte keys and null
 * for the strings.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: GuideLines of the scenario.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosGuideLines
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? itemNameField;

    /// <summary>
    /// Kept as text with no parsing, so letters or leading zeros survive. A null writes no element,
    /// while an empty string writes an empty one.
    /// </summary>
    [SerializeField]
    private string? responseCodeField;

    [SerializeField]
    private string? imageNameField;

    [SerializeField]
    private byte scenario_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Item name.</summary>
    [XmlElement("ItemName")]
    public string? ItemName
    {
        get => itemNameField;
        set => itemNameField = value;
    }

    /// <summary>Response code.</summary>
    [XmlElement("ResponseCode")]
    public string? ResponseCode
    {
        get => responseCodeField;
        set => responseCodeField = value;
    }

    /// <summary>Image name.</summary>
    [XmlElement("ImageName")]
    public string? ImageName
    {
        get => imageNameField;
        set => imageNameField = value;
    }

    /// <summary>`ID` of the scenario.</summary>
    [XmlElement("Scenario_ID")]
    public byte Scenario_ID
    {
        get => scenario_IDField;
        set => scenario_IDField = value;
    }
}
