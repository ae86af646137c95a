using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: ConstituentActions of a compound action.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataCompoundActionsConstituentActions
{
    [SerializeField]
    private string? codeField;

    [SerializeField]
    private string? compoundAction_CodeField;

    [SerializeField]
    private List<DataSetVekDataCompoundActionsConstituentActionsSigningActions>? signingActionsField;

    /// <summary>The constituent action's code.</summary>
    [XmlElement("Code")]
    public string? Code
    {
        get => codeField;
        set => codeField = value;
    }

    /// <summary>`Code` of the compound action.</summary>
    [XmlElement("CompoundAction_Code")]
    public string? CompoundAction_Code
    {
        get => compoundAction_CodeField;
        set => compoundAction_CodeField = value;
    }

    /// <summary>Its signing actions.</summary>
    [XmlElement("SigningActions")]
    public List<DataSetVekDataCompoundActionsConstituentActionsSigningActions>? SigningActions
    {
        get => signingActionsField;
        set => signingActionsField = value;
    }
}
