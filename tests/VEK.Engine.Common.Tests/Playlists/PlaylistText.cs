using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Common.Tests.Playlists;

/// <summary>Short descriptions of playlist trees for comparing in tests.</summary>
internal static class PlaylistText
{
    /// <summary>
    /// A playlist as its type and its items in brackets; a legacy item as its command word in brackets and its
    /// arguments in braces; a typed command as its class name and text form.
    /// </summary>
    public static string Describe(object? node) => node switch
    {
        IPlaylist playlist => playlist.Type + "(" + string.Join(" ", playlist.Items.Select(Describe)) + ")",
        PlaylistItem item => "[" + item.Command + "]{" + string.Join(",", item.Arguments.Select(a => a.Key + "=" + a.Value)) + "}",
        null => "(none)",
        _ => node.GetType().Name + ":" + node,
    };
}
