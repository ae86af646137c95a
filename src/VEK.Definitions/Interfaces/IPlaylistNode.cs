namespace VEK.Definitions.Interfaces;

/// <summary>One node of a playlist: a nested playlist, a legacy command item or a typed command.</summary>
public interface IPlaylistNode
{
    /// <summary>The node's source text where one was kept; the parsers leave it empty.</summary>
    string? PlaylistString { get; set; }
}
