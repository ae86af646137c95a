/*
 * Links a chart item to an action by code, one row for each link, carried by XmlSerializer through
 * the properties. The code is not looked up here, so an unknown one loads without an error.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: ChartItemActions of a chart item.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsChartsChartItemsChartItemActions
{
    [SerializeField]
    private ushort idField;

    [SerializeField]
    private string? actionCodeField;

    /// <summary>
    /// Stored as data; the item's list keeps document order and is not sorted by it.
    /// </summary>
    [SerializeField]
    private byte ordinalField;

    /// <summary>
    /// Same type as the chart item's ID, so keys up to 65535 fit. It is not checked against the
    /// item that contains the row.
    /// </summary>
    [SerializeField]
    private ushort chartItem_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public ushort ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Action code.</summary>
    [XmlElement("ActionCode")]
    public string? ActionCode
    {
        get => actionCodeField;
        set => actionCodeField = value;
    }

    /// <summary>Position.</summary>
    [XmlElement("Ordinal")]
    public byte Ordinal
    {
        get => ordinalField;
        set => ordinalField = value;
    }

    /// <summary>`ID` of the chart item.</summary>
    [XmlElement("ChartItem_ID")]
    public ushort ChartItem_ID
    {
        get => chartItem_IDField;
        set => chartItem_IDField = value;
    }
}
