using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: MedicalRecordDetails of a medical record.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsMedicalRecordsMedicalRecordDetails
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private byte recordDetailType_IDField;

    [SerializeField]
    private string? descriptionField;

    [SerializeField]
    private byte record_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>`ID` of a medical-record detail type.</summary>
    [XmlElement("RecordDetailType_ID")]
    public byte RecordDetailType_ID
    {
        get => recordDetailType_IDField;
        set => recordDetailType_IDField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public string? Description
    {
        get => descriptionField;
        set => descriptionField = value;
    }

    /// <summary>`ID` of the medical record.</summary>
    [XmlElement("Record_ID")]
    public byte Record_ID
    {
        get => record_IDField;
        set => record_IDField = value;
    }
}
