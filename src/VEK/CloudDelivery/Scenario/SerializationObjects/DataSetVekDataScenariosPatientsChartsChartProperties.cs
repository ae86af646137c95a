/*
 * Holds one name and value pair of a chart, grouped under a section name, and carried by
 * XmlSerializer through the properties. The section is just a string on each row, with no section
 * object behind it, so grouping means comparing that text across rows.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: ChartProperties of a chart.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsChartsChartProperties
{
    [SerializeField]
    private byte idField;

    /// <summary>
    /// Nothing keeps a name unique within a section, so a lookup must allow for no match or
    /// several.
    /// </summary>
    [SerializeField]
    private string? sectionField;

    [SerializeField]
    private string? nameField;

    /// <summary>
    /// Not converted on loading; a wrongly formed value is noticed where it is parsed.
    /// </summary>
    [SerializeField]
    private string? valueField;

    [SerializeField]
    private byte chart_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Section.</summary>
    [XmlElement("Section")]
    public string? Section
    {
        get => sectionField;
        set => sectionField = value;
    }

    /// <summary>Property name.</summary>
    [XmlElement("Name")]
    public string? Name
    {
        get => nameField;
        set => nameField = value;
    }

    /// <summary>Property value.</summary>
    [XmlElement("Value")]
    public string? Value
    {
        get => valueField;
        set => valueField = value;
    }

    /// <summary>`ID` of the chart.</summary>
    [XmlElement("Chart_ID")]
    public byte Chart_ID
    {
        get => chart_IDField;
        set => chart_IDField = value;
    }
}
