using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table ScenarioTypes, under the root; no `ID`.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenarioTypes
{
    [SerializeField]
    private string? scenarioTypeField;

    [SerializeField]
    private string? descriptionField;

    /// <summary>Scenario type.</summary>
    [XmlElement("ScenarioType")]
    public string? ScenarioType
    {
        get => scenarioTypeField;
        set => scenarioTypeField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public string? Description
    {
        get => descriptionField;
        set => descriptionField = value;
    }
}
