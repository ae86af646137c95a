/*
 * Holds one language entry of a scenario, moved to and from XML by XmlSerializer through the
 * properties. Its place among the languages is a stored number that nothing here keeps unique or
 * free of gaps.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: Locales of the scenario.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosLocales
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private byte ordinalField;

    /// <summary>
    /// Not checked against known cultures, so a bad code shows up where it is used and not while
    /// the XML loads. Null when the element is missing.
    /// </summary>
    [SerializeField]
    private string? languageCodeField;

    [SerializeField]
    private byte scenario_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Position.</summary>
    [XmlElement("Ordinal")]
    public byte Ordinal
    {
        get => ordinalField;
        set => ordinalField = value;
    }

    /// <summary>Language code.</summary>
    [XmlElement("LanguageCode")]
    public string? LanguageCode
    {
        get => languageCodeField;
        set => languageCodeField = value;
    }

    /// <summary>`ID` of the scenario.</summary>
    [XmlElement("Scenario_ID")]
    public byte Scenario_ID
    {
        get => scenario_IDField;
        set => scenario_IDField = value;
    }
}
