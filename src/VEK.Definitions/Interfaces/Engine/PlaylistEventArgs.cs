namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A playlist for the client to play.</summary>
public class PlaylistEventArgs(object? playlist) : EventArgs
{
    /// <summary>In practice an <see cref="IPlaylist"/>.</summary>
    public object? Playlist { get; } = playlist;
}
