/*
 * Represents one chart of a patient, with two lists below it: the items and the chart's own
 * properties. XmlSerializer fills all of them together, and the items in turn hold their own
 * actions and properties. Child rows also carry Chart_ID, which this class does not set or check,
 * so code that adds a row must fill it in.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: Charts of the patient.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsCharts
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? chartNameField;

    /// <summary>
    /// Independent of the chart's index in the patient's list; duplicates are accepted.
    /// </summary>
    [SerializeField]
    private byte ordinalField;

    [SerializeField]
    private string? prescriberField;

    [SerializeField]
    private string? administratorField;

    [SerializeField]
    private byte patient_IDField;

    /// <summary>
    /// Written as repeated ChartItems elements directly under the chart, in list order. In a chart
    /// created by code the list is null until one is assigned, so assign a new list before adding
    /// rows.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPatientsChartsChartItems>? chartItemsField;

    /// <summary>
    /// Describes the chart as a whole; properties of a single item belong in that item's own list.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPatientsChartsChartProperties>? chartPropertiesField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Chart name.</summary>
    [XmlElement("ChartName")]
    public string? ChartName
    {
        get => chartNameField;
        set => chartNameField = value;
    }

    /// <summary>Position.</summary>
    [XmlElement("Ordinal")]
    public byte Ordinal
    {
        get => ordinalField;
        set => ordinalField = value;
    }

    /// <summary>Prescriber.</summary>
    [XmlElement("Prescriber")]
    public string? Prescriber
    {
        get => prescriberField;
        set => prescriberField = value;
    }

    /// <summary>Administrator.</summary>
    [XmlElement("Administrator")]
    public string? Administrator
    {
        get => administratorField;
        set => administratorField = value;
    }

    /// <summary>`ID` of the patient.</summary>
    [XmlElement("Patient_ID")]
    public byte Patient_ID
    {
        get => patient_IDField;
        set => patient_IDField = value;
    }

    /// <summary>Chart items.</summary>
    [XmlElement("ChartItems")]
    public List<DataSetVekDataScenariosPatientsChartsChartItems>? ChartItems
    {
        get => chartItemsField;
        set => chartItemsField = value;
    }

    /// <summary>Chart properties.</summary>
    [XmlElement("ChartProperties")]
    public List<DataSetVekDataScenariosPatientsChartsChartProperties>? ChartProperties
    {
        get => chartPropertiesField;
        set => chartPropertiesField = value;
    }
}
