using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using VEK.Definitions;

namespace VEK.Engine.Common.Playlists;

/// <summary>A legacy playlist command: a command word and named text arguments in insertion order.</summary>
public class PlaylistItem : PlaylistNode
{
    private const string PayloadKey = "object";

    private OrderedDictionary<string, string> arguments = new();

    public PlaylistItem()
    {
    }

    /// <summary>
    /// An item for a command word (lower-cased; "task" when empty) with a lower-cased target and further
    /// arguments: a list of texts joins with "|", any other value goes in as its text.
    /// </summary>
    public PlaylistItem(string? cmd, string? target, IDictionary<string, object>? args)
    {
        Command = string.IsNullOrEmpty(cmd) ? "task" : cmd.ToLowerInvariant();
        if (!string.IsNullOrEmpty(target))
            Arguments.Add("target", target.ToLowerInvariant());
        if (args == null)
            return;
        foreach (var (key, value) in args)
        {
            ArgumentNullException.ThrowIfNull(value, key);
            Arguments.Add(key, value is not string && value is IEnumerable<string> texts
                ? string.Join("|", texts)
                : Convert.ToString(value, CultureInfo.CurrentCulture) ?? string.Empty);
        }
    }

    [JsonProperty("cmd")]
    public string? Command { get; set; }

    /// <summary>The arguments by key; their order is the order of the text and array forms.</summary>
    [JsonProperty("args")]
    public OrderedDictionary<string, string> Arguments
    {
        get => arguments;
        set => arguments = value ?? new();
    }

    /// <summary>Reads one legacy item: a command word, a target and positional parts, or the conversation form.</summary>
    public static PlaylistItem Parse(string playlistItemString)
    {
        ArgumentNullException.ThrowIfNull(playlistItemString);
        var item = new PlaylistItem();
        var match = RegularExpression.PlaylistPartExpression.Match(playlistItemString);
        if (match.Success)
        {
            item.Command = match.Groups["command"].Value;
            var target = match.Groups["target"].Value;
            if (target.Length > 0)
                item.Arguments.Add("target", target.ToLowerInvariant());
            var parts = match.Groups["item"].Captures;
            if (item.Command.Equals("task", StringComparison.OrdinalIgnoreCase)
                || item.Command.Equals("character", StringComparison.OrdinalIgnoreCase))
            {
                item.Arguments["action"] = parts[0].Value;
                if (parts.Count > 1)
                    item.Arguments["duration"] = parts[1].Value;
            }
            item.Arguments["action"] = parts[0].Value;
            for (var k = 1; k < parts.Count; k++)
                item.Arguments["arg" + k.ToString(CultureInfo.InvariantCulture)] = parts[k].Value;
            return item;
        }
        match = RegularExpression.ConversationExpression.Match(playlistItemString);
        if (match.Success)
        {
            item.Command = match.Groups["command"].Value;
            item.Arguments.Add("target", match.Groups["actor"].Value.ToLowerInvariant());
            item.Arguments.Add("timeout", match.Groups["timeout"].Value);
            return item;
        }
        throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
            "The playlist item doesn't match the format. '{0}' not of '{1}'.",
            playlistItemString, RegularExpression.PlaylistPartExpression));
    }

    /// <summary>Reads an item from JSON without type names.</summary>
    public static PlaylistItem Deserialize(string input) =>
        JsonConvert.DeserializeObject<PlaylistItem>(input, PlaylistJson.Plain)
        ?? throw new JsonSerializationException("The playlist item is empty.");

    /// <summary>The command word, then every argument value after a "|" (a payload shows as "&lt;data&gt;").</summary>
    public override string ToString()
    {
        var text = new StringBuilder(Command);
        foreach (var (key, value) in Arguments)
            text.Append('|').Append(key == PayloadKey ? "<data>" : value);
        return text.ToString().TrimEnd('|');
    }

    /// <summary>The command word followed by the argument values, keys dropped.</summary>
    public string[] ToArray()
    {
        var array = new string[Arguments.Count + 1];
        array[0] = Command ?? string.Empty;
        for (var i = 0; i < Arguments.Count; i++)
            array[i + 1] = Arguments.GetAt(i).Value;
        return array;
    }

    /// <summary>A new item with the same source text, command word and arguments in their order.</summary>
    internal PlaylistItem CopyItem() => new()
    {
        PlaylistString = PlaylistString,
        Command = Command,
        Arguments = new OrderedDictionary<string, string>(Arguments),
    };
}
