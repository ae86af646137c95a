/*
 * Holds one value of a physiology state: which item it concerns and the number for it.
 * XmlSerializer fills it through the public properties, and it has no child rows.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: PhysiologyStateValues of a physiology state.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPhysiologyStatesPhysiologyStateValues
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? associationField;

    /// <summary>
    /// Names the item by text, not by key, so nothing but equal spelling links this row to a
    /// physiology item.
    /// </summary>
    [SerializeField]
    private string? itemNameField;

    /// <summary>
    /// Parsed by XML rules whatever the machine's culture: 36.6 is read, while 36,6 fails the read
    /// with a message that it is not a number. A missing element gives 0, the same as a written 0.
    /// </summary>
    [SerializeField]
    private float absoluteValueField;

    [SerializeField]
    private byte physiologyState_IDField;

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

    /// <summary>Physiology item name.</summary>
    [XmlElement("ItemName")]
    public string? ItemName
    {
        get => itemNameField;
        set => itemNameField = value;
    }

    /// <summary>Absolute value.</summary>
    [XmlElement("AbsoluteValue")]
    public float AbsoluteValue
    {
        get => absoluteValueField;
        set => absoluteValueField = value;
    }

    /// <summary>`ID` of the physiology state.</summary>
    [XmlElement("PhysiologyState_ID")]
    public byte PhysiologyState_ID
    {
        get => physiologyState_IDField;
        set => physiologyState_IDField = value;
    }
}
