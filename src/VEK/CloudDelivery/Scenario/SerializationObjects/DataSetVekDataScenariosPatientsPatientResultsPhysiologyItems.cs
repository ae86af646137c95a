/*
 * Holds one PhysiologyItems row of a result, moved between XML and memory by XmlSerializer through
 * the public properties. The row's figures are mostly kept as text, so the read accepts whatever
 * stands in those elements and code using them has to do the parsing. Only the keys, the attribute
 * number and the decimal count are converted, and those must fit a byte. Attribute rows hang below
 * the item as repeated elements.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: PhysiologyItems of a result.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsPatientResultsPhysiologyItems
{
    /// <summary>
    /// Must be 0 to 255: with 256 in the document the read ends in an InvalidDataException that
    /// names the ID element, the value and its line.
    /// </summary>
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? associationField;

    [SerializeField]
    private string? itemNameField;

    [SerializeField]
    private string? unitField;

    /// <summary>
    /// Kept as text, as are the other figures here, so the written form survives a round trip: 7.40
    /// comes back as 7.40, where a float would be written as 7.4.
    /// </summary>
    [SerializeField]
    private string? worstField;

    [SerializeField]
    private string? startingField;

    [SerializeField]
    private string? normalField;

    [SerializeField]
    private string? rangeField;

    [SerializeField]
    private string? materialMinField;

    [SerializeField]
    private string? materialMaxField;

    [SerializeField]
    private string? fluctuationField;

    /// <summary>
    /// A number of its own, read from the Attributes element; the PhysiologyItemAttributes rows are
    /// separate elements and do not set it.
    /// </summary>
    [SerializeField]
    private byte attributesField;

    /// <summary>
    /// Reads as 0 when the element is missing, which cannot be told from a written 0. It is also
    /// written out each time, as a byte has no null to leave out.
    /// </summary>
    [SerializeField]
    private byte noOfDecimalsField;

    [SerializeField]
    private byte patientResult_IDField;

    /// <summary>
    /// Null, not empty, after a read that found no attribute rows. On writing, null and an empty
    /// list give the same result: no elements.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPatientsPatientResultsPhysiologyItemsPhysiologyItemAttributes>? physiologyItemAttributesField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Association.</summary>
    [XmlElement("Association")]
    public string? Association
    {
        get => associationField;
        set => associationField = value;
    }

    /// <summary>Item name.</summary>
    [XmlElement("ItemName")]
    public string? ItemName
    {
        get => itemNameField;
        set => itemNameField = value;
    }

    /// <summary>Unit.</summary>
    [XmlElement("Unit")]
    public string? Unit
    {
        get => unitField;
        set => unitField = value;
    }

    /// <summary>Worst value.</summary>
    [XmlElement("Worst")]
    public string? Worst
    {
        get => worstField;
        set => worstField = value;
    }

    /// <summary>Starting value.</summary>
    [XmlElement("Starting")]
    public string? Starting
    {
        get => startingField;
        set => startingField = value;
    }

    /// <summary>Normal value.</summary>
    [XmlElement("Normal")]
    public string? Normal
    {
        get => normalField;
        set => normalField = value;
    }

    /// <summary>Range.</summary>
    [XmlElement("Range")]
    public string? Range
    {
        get => rangeField;
        set => rangeField = value;
    }

    /// <summary>Material minimum.</summary>
    [XmlElement("MaterialMin")]
    public string? MaterialMin
    {
        get => materialMinField;
        set => materialMinField = value;
    }

    /// <summary>Material maximum.</summary>
    [XmlElement("MaterialMax")]
    public string? MaterialMax
    {
        get => materialMaxField;
        set => materialMaxField = value;
    }

    /// <summary>Fluctuation.</summary>
    [XmlElement("Fluctuation")]
    public string? Fluctuation
    {
        get => fluctuationField;
        set => fluctuationField = value;
    }

    /// <summary>Attributes.</summary>
    [XmlElement("Attributes")]
    public byte Attributes
    {
        get => attributesField;
        set => attributesField = value;
    }

    /// <summary>Number of decimals.</summary>
    [XmlElement("NoOfDecimals")]
    public byte NoOfDecimals
    {
        get => noOfDecimalsField;
        set => noOfDecimalsField = value;
    }

    /// <summary>`ID` of the result.</summary>
    [XmlElement("PatientResult_ID")]
    public byte PatientResult_ID
    {
        get => patientResult_IDField;
        set => patientResult_IDField = value;
    }

    /// <summary>Attribute rows.</summary>
    [XmlElement("PhysiologyItemAttributes")]
    public List<DataSetVekDataScenariosPatientsPatientResultsPhysiologyItemsPhysiologyItemAttributes>? PhysiologyItemAttributes
    {
        get => physiologyItemAttributesField;
        // The setter has to stay: the serializer's clean-up assigns null here by reflection when
        // the list is empty.
        set => physiologyItemAttributesField = value;
    }
}
