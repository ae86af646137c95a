/*
 * Represents one line of a chart, with an optional quantity, value and pre-given time plus nested
 * actions and properties. The optional members are value types and cannot be null, so each has a
 * companion flag that XmlSerializer finds by name: the property's name plus Specified. Reading an
 * element sets its flag, and writing skips the element while the flag is false. Code that fills an
 * item by hand must therefore set value and flag together, and a rename must cover both properties
 * of a pair.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: ChartItems of a chart.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsChartsChartItems
{
    [SerializeField]
    private ushort idField;

    [SerializeField]
    private string? nameField;

    /// <summary>
    /// Decimal keeps base-ten fractions exact: 0.1 stays 0.1, and 2.50 keeps its trailing zero when
    /// written back.
    /// </summary>
    [SerializeField]
    private decimal quantityField;

    /// <summary>
    /// Separates two cases that the number cannot: false with Quantity 0 means absent, true with
    /// Quantity 0 means a written zero.
    /// </summary>
    [SerializeField]
    private bool quantityFieldSpecified;

    [SerializeField]
    private string? unitField;

    /// <summary>
    /// A float, so rounding applies, and exponent text such as 1e3 is accepted, which the decimal
    /// Quantity rejects.
    /// </summary>
    [SerializeField]
    private float valueField;

    /// <summary>
    /// Setting Value to 7.4 while this stays false drops the number on the next write, without an
    /// error.
    /// </summary>
    [SerializeField]
    private bool valueFieldSpecified;

    [SerializeField]
    private string? routeField;

    /// <summary>
    /// Holds DateTime.MinValue while the element is absent, so check the flag before comparing or
    /// calculating with it.
    /// </summary>
    [SerializeField]
    private DateTime pregivenField;

    [SerializeField]
    private bool pregivenFieldSpecified;

    [SerializeField]
    private byte chart_IDField;

    [SerializeField]
    private List<DataSetVekDataScenariosPatientsChartsChartItemsChartItemActions>? chartItemActionsField;

    /// <summary>
    /// Names and values are both text; repeated names are not rejected here.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPatientsChartsChartItemsChartItemProperties>? chartItemPropertiesField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public ushort ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Name.</summary>
    [XmlElement("Name")]
    public string? Name
    {
        get => nameField;
        set => nameField = value;
    }

    /// <summary>Quantity.</summary>
    [XmlElement("Quantity")]
    public decimal Quantity
    {
        get => quantityField;
        set => quantityField = value;
    }

    /// <summary>Whether <see cref="Quantity"/> is present; never written itself.</summary>
    [XmlIgnore]
    public bool QuantitySpecified
    {
        get => quantityFieldSpecified;
        set => quantityFieldSpecified = value;
    }

    /// <summary>Unit.</summary>
    [XmlElement("Unit")]
    public string? Unit
    {
        get => unitField;
        set => unitField = value;
    }

    /// <summary>Value.</summary>
    [XmlElement("Value")]
    public float Value
    {
        get => valueField;
        set => valueField = value;
    }

    /// <summary>Whether <see cref="Value"/> is present; never written itself.</summary>
    [XmlIgnore]
    public bool ValueSpecified
    {
        get => valueFieldSpecified;
        set => valueFieldSpecified = value;
    }

    /// <summary>Route.</summary>
    [XmlElement("Route")]
    public string? Route
    {
        get => routeField;
        set => routeField = value;
    }

    /// <summary>Pre-given date and time.</summary>
    [XmlElement("Pregiven")]
    public DateTime Pregiven
    {
        get => pregivenField;
        set => pregivenField = value;
    }

    /// <summary>Whether <see cref="Pregiven"/> is present; never written itself.</summary>
    [XmlIgnore]
    public bool PregivenSpecified
    {
        get => pregivenFieldSpecified;
        set => pregivenFieldSpecified = value;
    }

    /// <summary>`ID` of the chart.</summary>
    [XmlElement("Chart_ID")]
    public byte Chart_ID
    {
        get => chart_IDField;
        set => chart_IDField = value;
    }

    /// <summary>Item actions.</summary>
    [XmlElement("ChartItemActions")]
    public List<DataSetVekDataScenariosPatientsChartsChartItemsChartItemActions>? ChartItemActions
    {
        get => chartItemActionsField;
        set => chartItemActionsField = value;
    }

    /// <summary>Item properties.</summary>
    [XmlElement("ChartItemProperties")]
    public List<DataSetVekDataScenariosPatientsChartsChartItemsChartItemProperties>? ChartItemProperties
    {
        get => chartItemPropertiesField;
        set => chartItemPropertiesField = value;
    }
}
