using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>Deprecated: the first form of a playlist node; the playlists themselves replaced it.</summary>
public abstract class PlaylistNodeModel : IPlaylistNode
{
    public string? PlaylistString { get; set; }
}
