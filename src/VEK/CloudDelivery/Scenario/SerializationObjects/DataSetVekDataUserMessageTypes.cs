/*
 * Holds one row of the UserMessageTypes table, which lies directly under the root and has no child
 * rows. User messages refer to it by number through their MessageType_ID.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table UserMessageTypes, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataUserMessageTypes
{
    /// <summary>
    /// The value that MessageType_ID is matched against. It is not a position in the list: a row
    /// with `ID` 3 may stand anywhere in the table.
    /// </summary>
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? typeNameField;

    [SerializeField]
    private string? descriptionField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Type name.</summary>
    [XmlElement("TypeName")]
    public string? TypeName
    {
        get => typeNameField;
        set => typeNameField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public string? Description
    {
        get => descriptionField;
        set => descriptionField = value;
    }
}
