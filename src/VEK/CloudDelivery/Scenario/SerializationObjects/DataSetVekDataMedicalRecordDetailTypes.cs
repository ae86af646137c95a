/*
 * Maps one row of the MedicalRecordDetailTypes table between XML and an object; the key,
 * designation and flag have fixed types, whereas Description accepts any XML content.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table MedicalRecordDetailTypes, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataMedicalRecordDetailTypes
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? designationField;

    /// <summary>
    /// A byte and not a bool, so values other than 0 and 1 are kept as they are.
    /// </summary>
    [SerializeField]
    private byte usageFlagField;

    /// <summary>
    /// Being typed as object, it gets its runtime type from xsi:type: without that attribute
    /// XmlSerializer delivers text as an XmlNode array, not a string, and an empty element as a
    /// bare object.
    /// </summary>
    [SerializeField]
    private object? descriptionField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Designation.</summary>
    [XmlElement("Designation")]
    public string? Designation
    {
        get => designationField;
        set => designationField = value;
    }

    /// <summary>Usage flag.</summary>
    [XmlElement("UsageFlag")]
    public byte UsageFlag
    {
        get => usageFlagField;
        set => usageFlagField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public object? Description
    {
        // Test the runtime type before use, since ToString on an XmlNode array gives the type name
        // and not the text.
        get => descriptionField;
        set => descriptionField = value;
    }
}
