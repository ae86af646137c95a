using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table CompoundActions, under the root; keyed by `Code`.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataCompoundActions
{
    [SerializeField]
    private string? codeField;

    [SerializeField]
    private List<DataSetVekDataCompoundActionsConstituentActions>? constituentActionsField;

    /// <summary>The compound action's code.</summary>
    [XmlElement("Code")]
    public string? Code
    {
        get => codeField;
        set => codeField = value;
    }

    /// <summary>Its constituent actions.</summary>
    [XmlElement("ConstituentActions")]
    public List<DataSetVekDataCompoundActionsConstituentActions>? ConstituentActions
    {
        get => constituentActionsField;
        set => constituentActionsField = value;
    }
}
