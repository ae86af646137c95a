using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces;

/// <summary>A tree of commands whose children run one after the other or all at once.</summary>
public interface IPlaylist
{
    PlaylistType Type { get; set; }

    List<IPlaylistNode> Items { get; set; }
}
