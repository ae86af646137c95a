/*
 * Holds one voice-actor row that XmlSerializer reads from or writes to scenario XML through the
 * public properties, with the private fields as storage. The XmlElement strings fix the element
 * names, so a property can be renamed without changing the XML format. Nothing here validates a
 * row or resolves its link to an actor.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: VoiceActorNames of an actor.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataScenariosActorsVoiceActorNames
{
    [SerializeField]
    private byte idField;

    [SerializeField]
    private string? actorNameField;

    [SerializeField]
    private string? folderNameField;

    [SerializeField]
    private string? genderField;

    /// <summary>
    /// A plain number and not an object reference; it stays 0 when the element is missing, so an
    /// absent link and a written 0 look the same.
    /// </summary>
    [SerializeField]
    private byte actor_IDField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Voice actor's name.</summary>
    [XmlElement("ActorName")]
    public string? ActorName
    {
        get => actorNameField;
        set => actorNameField = value;
    }

    /// <summary>Folder name.</summary>
    [XmlElement("FolderName")]
    public string? FolderName
    {
        get => folderNameField;
        set => folderNameField = value;
    }

    /// <summary>Gender.</summary>
    [XmlElement("Gender")]
    public string? Gender
    {
        get => genderField;
        set => genderField = value;
    }

    /// <summary>`ID` of the actor.</summary>
    [XmlElement("Actor_ID")]
    public byte Actor_ID
    {
        get => actor_IDField;
        set => actor_IDField = value;
    }
}
