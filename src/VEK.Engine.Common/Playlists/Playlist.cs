using Newtonsoft.Json;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Common.Interfaces;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Helpers;

namespace VEK.Engine.Common.Playlists;

/// <summary>A node whose children run one after the other (sequence) or all at once (concurrent).</summary>
public class Playlist : PlaylistNode, IPlaylist
{
    private List<IPlaylistNode> items = new();

    public Playlist()
    {
    }

    /// <summary>A playlist of the type given, for the kinds of playlist: no name to look up for each one made.</summary>
    protected Playlist(PlaylistType type)
    {
        Type = type;
    }

    /// <summary>A playlist of the type named, ignoring case ("sequence", "sequential" or "concurrent").</summary>
    public Playlist(string typeName)
    {
        Type = Enum.Parse<PlaylistType>(typeName, ignoreCase: true);
    }

    [JsonProperty("type")]
    public virtual PlaylistType Type { get; set; }

    [JsonProperty("items")]
    public virtual List<IPlaylistNode> Items
    {
        get => items;
        set => items = value ?? new();
    }

    /// <summary>
    /// Reads the playlist text: comma-separated entries, each a typed command in the key=value syntax or a
    /// legacy item; one bad entry fails the whole text.
    /// </summary>
    public static IPlaylist Parse(string input)
    {
        var playlist = new Playlist { Type = PlaylistType.Sequence };
        if (string.IsNullOrEmpty(input))
            return playlist;
        foreach (var entry in input.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var text = entry.Trim();
            playlist.Items.Add(PlaylistCommandBase.Parse(text) as IPlaylistNode ?? PlaylistItem.Parse(text));
        }
        return playlist;
    }

    /// <summary>
    /// Reads the selection form "if (harmful) { … } else { … }" (lower-cased as a whole) and returns the branch
    /// for whether the medication just given is harmful; any other text is read as a plain playlist.
    /// </summary>
    public static IPlaylist ExtractPlaylist(string playlistString, bool medicationIsHarmful)
    {
        var text = (playlistString ?? string.Empty).ToLowerInvariant();
        var match = RegularExpression.SelectionPlaylistExpression.Match(text);
        if (!match.Success)
            return Parse(text);
        var condition = match.Groups["condition"].Value;
        if (!condition.Equals("harmful", StringComparison.OrdinalIgnoreCase))
            throw new NotSupportedException("Unsupported playlist condition '" + condition + "' in playlist '" + playlistString + "'");
        // Both branches are read, so a broken branch fails even when the other one is chosen.
        var harmful = Parse(match.Groups["if"].Value);
        var harmless = Parse(match.Groups["else"].Value);
        return medicationIsHarmful ? harmful : harmless;
    }

    /// <summary>
    /// A deep copy made of plain playlists: legacy items get maps of their own and typed commands are copied
    /// with their lists and components, so a run may change its copy freely; unknown kinds of node are left out.
    /// </summary>
    public static IPlaylist Copy(IPlaylist source) => CopyPlaylist(source);

    /// <summary>Reads a stored playlist from the object-graph JSON whose items carry their allowed type names.</summary>
    public static IPlaylist Deserialize(string input)
    {
        try
        {
            PlaylistTypes.Register();
            return TypedJson.Deserialize<Playlist>(input, PlaylistJson.ObjectGraph, "playlist")
                ?? throw new JsonSerializationException("The playlist is empty.");
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, "Playlist: " + input + "\r\n", e, nameof(Deserialize));
            throw;
        }
    }

    /// <summary>The items' text forms joined by ",".</summary>
    public override string ToString() => string.Join(",", Items);

    private static Playlist CopyPlaylist(IPlaylist source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = new Playlist { Type = source.Type, PlaylistString = (source as PlaylistNode)?.PlaylistString };
        copy.Items.Capacity = source.Items.Count;
        foreach (var node in source.Items)
        {
            IPlaylistNode? nodeCopy = node switch
            {
                IPlaylist nested => CopyPlaylist(nested),
                PlaylistItem item => item.CopyItem(),
                PlaylistCommandBase command => command.MemberWiseClone(),
                _ => null,
            };
            if (nodeCopy != null)
                copy.Items.Add(nodeCopy);
        }
        return copy;
    }
}
