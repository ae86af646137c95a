using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table ActionLockedBy, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataActionLockedBy
{
    [SerializeField]
    private ushort idField;

    [SerializeField]
    private ushort action_IDField;

    [SerializeField]
    private byte lockType_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public ushort ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>`ID` of an action.</summary>
    [XmlElement("Action_ID")]
    public ushort Action_ID
    {
        get => action_IDField;
        set => action_IDField = value;
    }

    /// <summary>`ID` of a lock type.</summary>
    [XmlElement("LockType_ID")]
    public byte LockType_ID
    {
        get => lockType_IDField;
        set => lockType_IDField = value;
    }
}
