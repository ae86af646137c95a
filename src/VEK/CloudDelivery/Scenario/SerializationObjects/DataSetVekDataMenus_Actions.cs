using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table Menus_Actions, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataMenus_Actions
{
    [SerializeField]
    private ushort idField;

    [SerializeField]
    private ushort menu_IDField;

    [SerializeField]
    private ushort action_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public ushort ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>`ID` of a menu.</summary>
    [XmlElement("Menu_ID")]
    public ushort Menu_ID
    {
        get => menu_IDField;
        set => menu_IDField = value;
    }

    /// <summary>`ID` of an action.</summary>
    [XmlElement("Action_ID")]
    public ushort Action_ID
    {
        get => action_IDField;
        set => action_IDField = value;
    }
}
