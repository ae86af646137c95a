using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: DependencyMessage_Actions of a dependency message.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataDependencyMessagesDependencyMessage_Actions
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private byte dependencyMessage_IDField;

    [SerializeField]
    private string? actionCodeField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>`ID` of the dependency message.</summary>
    [XmlElement("DependencyMessage_ID")]
    public byte DependencyMessage_ID
    {
        get => dependencyMessage_IDField;
        set => dependencyMessage_IDField = value;
    }

    /// <summary>Action code.</summary>
    [XmlElement("ActionCode")]
    public string? ActionCode
    {
        get => actionCodeField;
        set => actionCodeField = value;
    }
}
