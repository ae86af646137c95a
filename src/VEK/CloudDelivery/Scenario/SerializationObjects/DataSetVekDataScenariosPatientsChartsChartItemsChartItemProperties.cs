/*
 * Holds one free-form name and value pair of a chart item, carried by XmlSerializer through the
 * properties. Further attributes can be added as rows without a change to the item class, at the
 * price of losing typed members.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: ChartItemProperties of a chart item.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsChartsChartItemsChartItemProperties
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? nameField;

    /// <summary>
    /// Text whatever the property stands for, so code that needs a number has to parse it and
    /// handle null for a missing element.
    /// </summary>
    [SerializeField]
    private string? valueField;

    [SerializeField]
    private byte chartItem_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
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

    /// <summary>`ID` of the chart item.</summary>
    [XmlElement("ChartItem_ID")]
    public byte ChartItem_ID
    {
        get => chartItem_IDField;
        set => chartItem_IDField = value;
    }
}
