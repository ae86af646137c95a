/*
 * Gives the playlist tests a command with lists, components and simple values, reached through the
 * word "move" in CommandText. PlaylistTests fills its nested objects and changes them in a copy to
 * show that the source stays as it was.
 */
using System.ComponentModel;
using Newtonsoft.Json;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.Common.Tests.Playlists.Fixtures;

/// <summary>A command with every kind of value: lists of texts, numbers and components, a component, a member, a duration.</summary>
public class MoveCommand : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("move")]
    public override string? Command
    {
        // The value stays in the base class, so base members that read Command see what is set
        // here.
        get => base.Command;
        set => base.Command = value;
    }

    [JsonProperty("character", Order = 1, Required = Required.Always)]
    public string? Character { get; set; } = "p1";

    [JsonProperty("positions", Order = 2)]
    public IList<string> Positions { get; set; } = new List<string>();

    [JsonProperty("offset", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public List<float>? Offset { get; set; }

    [JsonProperty("speed", Order = 4)]
    public float Speed { get; set; } = 1;

    [JsonProperty("kind", Order = 5)]
    public MoveKind Kind { get; set; }

    /// <summary>
    /// Starts as an empty list because the copy test's initialiser adds to it without assigning
    /// one; null would throw there.
    /// </summary>
    [JsonProperty("clip", Order = 6)]
    public IList<ClipFixture> Clips { get; set; } = new List<ClipFixture>();

    [JsonProperty("recline", Order = 7, Required = Required.DisallowNull, NullValueHandling = NullValueHandling.Ignore)]
    public ReclineFixture? Recline { get; set; }

    [JsonProperty("delay", Order = 8)]
    public TimeSpan Delay { get; set; }

    [JsonProperty("wait", Order = 9, NullValueHandling = NullValueHandling.Ignore)]
    public bool? Wait { get; set; }
}
