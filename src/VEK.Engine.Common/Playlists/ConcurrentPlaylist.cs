namespace VEK.Engine.Common.Playlists;

/// <summary>A playlist whose children run all at once.</summary>
public class ConcurrentPlaylist : Playlist
{
    public ConcurrentPlaylist()
        : base(VEK.Definitions.Enumerations.PlaylistType.Concurrent)
    {
    }
}
