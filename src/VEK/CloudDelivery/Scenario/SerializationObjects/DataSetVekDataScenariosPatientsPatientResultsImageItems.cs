/*
 * Holds one ImageItems row of a result for XmlSerializer, which goes through the public properties
 * and not the private fields. The row carries its own key and that of its result, and nests its
 * image name as a child object rather than a list. Texts that are missing from the document stay
 * null, while missing keys become 0.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: ImageItems of a result.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsPatientResultsImageItems
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? itemNameField;

    [SerializeField]
    private string? responseCodeField;

    [SerializeField]
    private string? descriptionField;

    /// <summary>
    /// Matches the `ID` of a result row by value; nothing in the read checks that such a row
    /// exists.
    /// </summary>
    [SerializeField]
    private byte patientResult_IDField;

    /// <summary>
    /// One object, so an item has at most one ImageNames row in memory; null when the element is
    /// absent, and then left out again on writing.
    /// </summary>
    [SerializeField]
    private DataSetVekDataScenariosPatientsPatientResultsImageItemsImageNames? imageNamesField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Item name.</summary>
    [XmlElement("ItemName")]
    public string? ItemName
    {
        get => itemNameField;
        set => itemNameField = value;
    }

    /// <summary>Response code.</summary>
    [XmlElement("ResponseCode")]
    public string? ResponseCode
    {
        get => responseCodeField;
        set => responseCodeField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public string? Description
    {
        get => descriptionField;
        set => descriptionField = value;
    }

    /// <summary>`ID` of the result.</summary>
    [XmlElement("PatientResult_ID")]
    public byte PatientResult_ID
    {
        get => patientResult_IDField;
        set => patientResult_IDField = value;
    }

    /// <summary>Image name (one row).</summary>
    [XmlElement("ImageNames")]
    public DataSetVekDataScenariosPatientsPatientResultsImageItemsImageNames? ImageNames
    {
        get => imageNamesField;
        set => imageNamesField = value;
    }
}
