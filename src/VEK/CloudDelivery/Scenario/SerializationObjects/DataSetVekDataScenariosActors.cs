/*
 * Maps one Actors row of the scenario between XML and an object. It joins an actor's name,
 * character and scene details with a flag for whether players may choose it, and nests the
 * voice-actor names as rows of their own. The row lies inside the Scenarios element and also names
 * its scenario by key, and both links are kept as read.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: Actors of the scenario.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosActors
{
    /// <summary>
    /// Limits keys to 0 to 255; as no setter looks at other rows, code that adds an actor has to
    /// pick an unused number.
    /// </summary>
    [SerializeField]
    private byte idField;

    /// <summary>
    /// Defaults to false, so an actor whose row lacks the Selectable element cannot be chosen until
    /// the flag is set.
    /// </summary>
    [SerializeField]
    private bool selectableField;

    [SerializeField]
    private string? actorNameField;

    [SerializeField]
    private string? characterField;

    [SerializeField]
    private string? modelField;

    [SerializeField]
    private string? audioField;

    [SerializeField]
    private string? sceneLocationField;

    [SerializeField]
    private string? descriptionField;

    /// <summary>
    /// Must hold the ID of the enclosing scenario, which is a byte too; an absent element leaves 0,
    /// whatever the parent's key is.
    /// </summary>
    [SerializeField]
    private byte scenario_IDField;

    /// <summary>
    /// A list of row objects and not of strings, so each name comes as a VoiceActorNames element
    /// with child elements of its own, repeated directly under the actor.
    /// </summary>
    [SerializeField]
    private List<DataSetVekDataScenariosActorsVoiceActorNames>? voiceActorNamesField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Whether the actor can be chosen.</summary>
    [XmlElement("Selectable")]
    public bool Selectable
    {
        get => selectableField;
        set => selectableField = value;
    }

    /// <summary>Actor name.</summary>
    [XmlElement("ActorName")]
    public string? ActorName
    {
        get => actorNameField;
        set => actorNameField = value;
    }

    /// <summary>Character.</summary>
    [XmlElement("Character")]
    public string? Character
    {
        get => characterField;
        set => characterField = value;
    }

    /// <summary>Model.</summary>
    [XmlElement("Model")]
    public string? Model
    {
        get => modelField;
        set => modelField = value;
    }

    /// <summary>Audio.</summary>
    [XmlElement("Audio")]
    public string? Audio
    {
        get => audioField;
        set => audioField = value;
    }

    /// <summary>Location in the scene.</summary>
    [XmlElement("SceneLocation")]
    public string? SceneLocation
    {
        get => sceneLocationField;
        set => sceneLocationField = value;
    }

    /// <summary>Description.</summary>
    [XmlElement("Description")]
    public string? Description
    {
        get => descriptionField;
        set => descriptionField = value;
    }

    /// <summary>`ID` of the scenario.</summary>
    [XmlElement("Scenario_ID")]
    public byte Scenario_ID
    {
        get => scenario_IDField;
        set => scenario_IDField = value;
    }

    /// <summary>Voice-actor names.</summary>
    [XmlElement("VoiceActorNames")]
    public List<DataSetVekDataScenariosActorsVoiceActorNames>? VoiceActorNames
    {
        // Not created by the class, so it is null on an actor built in code; assign a list before
        // adding names.
        get => voiceActorNamesField;
        set => voiceActorNamesField = value;
    }
}
