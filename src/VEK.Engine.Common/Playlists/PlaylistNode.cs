using Newtonsoft.Json;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.Playlists;

/// <summary>The base of the playlist nodes that are not typed commands: nested playlists and legacy items.</summary>
public abstract class PlaylistNode : IPlaylistNode
{
    /// <summary>The node's source text where one was kept; not part of the JSON forms.</summary>
    [JsonIgnore]
    public virtual string? PlaylistString { get; set; }

    /// <summary>The node as indented JSON without type names.</summary>
    public virtual string Serialize() => JsonConvert.SerializeObject(this, PlaylistJson.Plain);
}
