/*
 * Holds one PatientResults row as XmlSerializer reads and writes it, through public properties
 * backed by private fields. The physiology and image items sit inside the row as repeated
 * elements, with no wrapper element around either list. ScenarioXMLSerializer fills the row, then
 * visits both lists to turn an empty one into null and to do the same inside their items.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: PatientResults of the patient.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsPatientResults
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? resultTypeField;

    /// <summary>
    /// A bare key, not a reference to the patient object; it reads as 0 when the element is
    /// missing.
    /// </summary>
    [SerializeField]
    private byte patient_IDField;

    /// <summary>
    /// Null after a read that found no PhysiologyItems elements, so test it before looping.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPatientsPatientResultsPhysiologyItems>? physiologyItemsField;

    [SerializeField]
    private List<DataSetVekDataScenariosPatientsPatientResultsImageItems>? imageItemsField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Result type.</summary>
    [XmlElement("ResultType")]
    public string? ResultType
    {
        get => resultTypeField;
        set => resultTypeField = value;
    }

    /// <summary>`ID` of the patient.</summary>
    [XmlElement("Patient_ID")]
    public byte Patient_ID
    {
        get => patient_IDField;
        set => patient_IDField = value;
    }

    /// <summary>Physiology items.</summary>
    [XmlElement("PhysiologyItems")]
    public List<DataSetVekDataScenariosPatientsPatientResultsPhysiologyItems>? PhysiologyItems
    {
        get => physiologyItemsField;
        set => physiologyItemsField = value;
    }

    /// <summary>Image items.</summary>
    [XmlElement("ImageItems")]
    public List<DataSetVekDataScenariosPatientsPatientResultsImageItems>? ImageItems
    {
        get => imageItemsField;
        set => imageItemsField = value;
    }
}
