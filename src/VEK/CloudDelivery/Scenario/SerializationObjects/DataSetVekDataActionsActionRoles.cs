using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: ActionRoles of an action.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataActionsActionRoles
{
    [SerializeField]
    private ushort idField;

    [SerializeField]
    private string? roleNameField;

    [SerializeField]
    private ushort action_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public ushort ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Role name.</summary>
    [XmlElement("RoleName")]
    public string? RoleName
    {
        get => roleNameField;
        set => roleNameField = value;
    }

    /// <summary>`ID` of the action.</summary>
    [XmlElement("Action_ID")]
    public ushort Action_ID
    {
        get => action_IDField;
        set => action_IDField = value;
    }
}
