/*
 * Holds one PhysiologyStates row of the scenario, with the values of that state nested below it as
 * repeated elements. XmlSerializer fills it through the public properties, after which
 * ScenarioXMLSerializer replaces an empty value list with null.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: PhysiologyStates of the scenario.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosPhysiologyStates
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? stateNameField;

    /// <summary>
    /// An XML Schema duration kept as its text, for example PT1M30S for 90 seconds. The serializer
    /// does not turn it into a TimeSpan, so code that needs a time has to parse it, with
    /// XmlConvert.ToTimeSpan for instance.
    /// </summary>
    [SerializeField]
    private string? speedOfChangeField;

    [SerializeField]
    private byte scenario_IDField;

    /// <summary>
    /// Null when the state has no values in the document, so callers must allow for that.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosPhysiologyStatesPhysiologyStateValues>? physiologyStateValuesField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>State name.</summary>
    [XmlElement("StateName")]
    public string? StateName
    {
        get => stateNameField;
        set => stateNameField = value;
    }

    /// <summary>Speed of change.</summary>
    [XmlElement("SpeedOfChange", DataType = "duration")]
    public string? SpeedOfChange
    {
        get => speedOfChangeField;
        set => speedOfChangeField = value;
    }

    /// <summary>`ID` of the scenario.</summary>
    [XmlElement("Scenario_ID")]
    public byte Scenario_ID
    {
        get => scenario_IDField;
        set => scenario_IDField = value;
    }

    /// <summary>The state's values.</summary>
    [XmlElement("PhysiologyStateValues")]
    public List<DataSetVekDataScenariosPhysiologyStatesPhysiologyStateValues>? PhysiologyStateValues
    {
        get => physiologyStateValuesField;
        set => physiologyStateValuesField = value;
    }
}
