using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: SigningActions of a constituent action.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataCompoundActionsConstituentActionsSigningActions
{
    [SerializeField]
    private string? codeField;

    [SerializeField]
    private string? compoundAction_CodeField;

    [SerializeField]
    private string? constituentAction_CodeField;

    /// <summary>The signing action's code.</summary>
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

    /// <summary>`Code` of the constituent action.</summary>
    [XmlElement("ConstituentAction_Code")]
    public string? ConstituentAction_Code
    {
        get => constituentAction_CodeField;
        set => constituentAction_CodeField = value;
    }
}
