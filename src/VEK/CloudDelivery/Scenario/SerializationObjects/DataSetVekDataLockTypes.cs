/*
 * Maps one row of the LockTypes table between XML and an object, with each public property passing
 * straight through to a private field. No setter checks its value, so the numeric types alone set
 * the limits.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table LockTypes, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataLockTypes
{
    [SerializeField]
    private byte idField;

    /// <summary>
    /// Not nullable, so an absent LockResponse element leaves 0, which looks the same as a 0
    /// written in the XML.
    /// </summary>
    [SerializeField]
    private byte lockResponseField;

    /// <summary>
    /// Unsigned 32-bit, 0 to 4294967295; a negative number in the XML makes reading fail.
    /// </summary>
    [SerializeField]
    private uint valueField;

    [SerializeField]
    private string? nameField;

    [SerializeField]
    private string? descriptionField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Lock response.</summary>
    [XmlElement("LockResponse")]
    public byte LockResponse
    {
        get => lockResponseField;
        set => lockResponseField = value;
    }

    /// <summary>Lock value.</summary>
    [XmlElement("Value")]
    public uint Value
    {
        get => valueField;
        set => valueField = value;
    }

    /// <summary>Name.</summary>
    [XmlElement("Name")]
    public string? Name
    {
        get => nameField;
        set => nameField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public string? Description
    {
        // A null leaves the Description element out on writing, while an empty string still writes
        // an empty element.
        get => descriptionField;
        set => descriptionField = value;
    }
}
