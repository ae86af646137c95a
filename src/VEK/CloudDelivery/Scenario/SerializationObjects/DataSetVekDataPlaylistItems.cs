/*
 * Maps one row of the PlaylistItems table between XML and an object. The row combines an item's
 * text and codes with its position, an inclusion flag and an audio status. Properties pass values
 * to private fields unchanged, so filtering by Include and sorting by Ordinal are left to the code
 * that uses the rows.
 */
using System.Xml.Serialization;
using Platform.Game;
using VEK.Engine.Common.DataSet;

namespace VEK.CloudDelivery.Scenario.SerializationObjects;

/// <summary>One row of a scenario data set: table PlaylistItems, under the root.</summary>
[Serializable]
[XmlType(AnonymousType = true, Namespace = VekData.XmlNamespace)]
public class DataSetVekDataPlaylistItems
{
    /// <summary>
    /// As a byte it allows 256 distinct keys, 0 to 255; an item numbered 256 in the XML would stop
    /// the data set from loading.
    /// </summary>
    [SerializeField]
    private byte idField;

    /// <summary>
    /// The XML may say true, false, 1 or 0. An absent element leaves false, so an item without
    /// Include counts as not included.
    /// </summary>
    [SerializeField]
    private bool includeField;

    /// <summary>
    /// Signed, -128 to 127, so negative statuses survive a round trip; changing it to byte would
    /// make them fail on reading.
    /// </summary>
    [SerializeField]
    private sbyte audioStatusField;

    [SerializeField]
    private string? actorField;

    /// <summary>
    /// Carries the position as data, separate from the order of the elements in the XML. Rows are
    /// not compared with each other, so two items can hold the same number.
    /// </summary>
    [SerializeField]
    private byte ordinalField;

    [SerializeField]
    private string? characterField;

    [SerializeField]
    private string? playlistTypeField;

    [SerializeField]
    private string? codeField;

    /// <summary>
    /// Null when the element is absent but an empty string when it is present and empty; check for
    /// both where text is needed.
    /// </summary>
    [SerializeField]
    private string? contentField;

    [SerializeField]
    private string? displayField;

    [SerializeField]
    private string? scenarioCodeField;

    /// <summary>Row key.</summary>
    [XmlElement("ID")]
    public byte ID
    {
        get => idField;
        set => idField = value;
    }

    /// <summary>Whether the item is included.</summary>
    [XmlElement("Include")]
    public bool Include
    {
        get => includeField;
        set => includeField = value;
    }

    /// <summary>Audio status.</summary>
    [XmlElement("AudioStatus")]
    public sbyte AudioStatus
    {
        get => audioStatusField;
        set => audioStatusField = value;
    }

    /// <summary>Actor.</summary>
    [XmlElement("Actor")]
    public string? Actor
    {
        get => actorField;
        set => actorField = value;
    }

    /// <summary>Position.</summary>
    [XmlElement("Ordinal")]
    public byte Ordinal
    {
        get => ordinalField;
        set => ordinalField = value;
    }

    /// <summary>Character.</summary>
    [XmlElement("Character")]
    public string? Character
    {
        get => characterField;
        set => characterField = value;
    }

    /// <summary>Playlist type.</summary>
    [XmlElement("PlaylistType")]
    public string? PlaylistType
    {
        get => playlistTypeField;
        set => playlistTypeField = value;
    }

    /// <summary>Code.</summary>
    [XmlElement("Code")]
    public string? Code
    {
        get => codeField;
        set => codeField = value;
    }

    /// <summary>Content.</summary>
    [XmlElement("Content")]
    public string? Content
    {
        get => contentField;
        set => contentField = value;
    }

    /// <summary>Display text.</summary>
    [XmlElement("Display")]
    public string? Display
    {
        get => displayField;
        set => displayField = value;
    }

    /// <summary>Scenario code.</summary>
    [XmlElement("ScenarioCode")]
    public string? ScenarioCode
    {
        // Refers to a scenario by its text code, whereas the rows nested under Actors use the
        // numeric Scenario_ID.
        get => scenarioCodeField;
        set => scenarioCodeField = value;
    }
}
