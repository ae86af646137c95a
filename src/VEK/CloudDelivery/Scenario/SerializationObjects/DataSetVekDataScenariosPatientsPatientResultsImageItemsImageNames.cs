using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: ImageNames of an image item.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPatientsPatientResultsImageItemsImageNames
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? imageNameField;

    [SerializeField]
    private byte imageItem_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Image name.</summary>
    [XmlElement("ImageName")]
    public string? ImageName
    {
        get => imageNameField;
        set => imageNameField = value;
    }

    /// <summary>`ID` of the image item.</summary>
    [XmlElement("ImageItem_ID")]
    public byte ImageItem_ID
    {
        get => imageItem_IDField;
        set => imageItem_IDField = value;
    }
}
