/*
 * Maps one PhysiologyChangeValues row between XML and an object: which item is concerned, by
 * association and name, and by how much its value changes. The row sits inside its physiology
 * change in the XML and also carries that change's key.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: PhysiologyChangeValues of a physiology change.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataPhysiologyChangesPhysiologyChangeValues
{
    /// <summary>
    /// Wider than the parent's byte key, so the value rows can have up to 65536 distinct keys while
    /// the changes have at most 256.
    /// </summary>
    [SerializeField]
    private ushort idField;

    [SerializeField]
    private string? associationField;

    [SerializeField]
    private string? itemNameField;

    /// <summary>
    /// Read independently of the system's culture, with a point as decimal separator, and signed,
    /// so -0.5 is valid. Binary rounding applies: 0.1 is held only approximately, so avoid exact
    /// comparison.
    /// </summary>
    [SerializeField]
    private float valueChangeField;

    [SerializeField]
    private byte physiologyChange_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public ushort ID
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

    /// <summary>Physiology item name.</summary>
    [XmlElement("ItemName")]
    public string? ItemName
    {
        get => itemNameField;
        set => itemNameField = value;
    }

    /// <summary>Change of value.</summary>
    [XmlElement("ValueChange")]
    public float ValueChange
    {
        get => valueChangeField;
        set => valueChangeField = value;
    }

    /// <summary>`ID` of the physiology change.</summary>
    [XmlElement("PhysiologyChange_ID")]
    public byte PhysiologyChange_ID
    {
        // Stored as given; it is not compared with the ID of the enclosing change, so code that
        // moves a row to another change has to set it too.
        get => physiologyChange_IDField;
        set => physiologyChange_IDField = value;
    }
}
