/*
 * Represents one medical record of a patient: a type number plus a list of detail rows that hold
 * the text. XmlSerializer fills the record and its details together through the properties.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: MedicalRecords of the patient.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsMedicalRecords
{
    [SerializeField]
    private byte idField;

    /// <summary>
    /// Refers to the type by number alone, with no name in this row; 0 is also what a missing
    /// element leaves.
    /// </summary>
    [SerializeField]
    private byte recordType_IDField;

    [SerializeField]
    private byte patient_IDField;

    /// <summary>
    /// Each detail carries a Record_ID for this record's ID. Adding a detail to the list does not
    /// fill it in, so set it in code.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPatientsMedicalRecordsMedicalRecordDetails>? medicalRecordDetailsField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>`ID` of a medical-record type.</summary>
    [XmlElement("RecordType_ID")]
    public byte RecordType_ID
    {
        get => recordType_IDField;
        set => recordType_IDField = value;
    }

    /// <summary>`ID` of the patient.</summary>
    [XmlElement("Patient_ID")]
    public byte Patient_ID
    {
        get => patient_IDField;
        set => patient_IDField = value;
    }

    /// <summary>Details.</summary>
    [XmlElement("MedicalRecordDetails")]
    public List<DataSetVekDataScenariosPatientsMedicalRecordsMedicalRecordDetails>? MedicalRecordDetails
    {
        get => medicalRecordDetailsField;
        set => medicalRecordDetailsField = value;
    }
}
