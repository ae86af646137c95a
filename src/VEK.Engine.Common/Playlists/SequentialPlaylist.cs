namespace VEK.Engine.Common.Playlists;

/// <summary>A playlist whose children run one after the other.</summary>
public class SequentialPlaylist : Playlist
{
    public SequentialPlaylist()
        : base(VEK.Definitions.Enumerations.PlaylistType.Sequence)
    {
    }
}
