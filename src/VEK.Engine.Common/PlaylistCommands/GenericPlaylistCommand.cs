using System.Text;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A typed command of any word whose arguments are a plain map of texts.</summary>
public class GenericPlaylistCommand : PlaylistCommandBase
{
    public GenericPlaylistCommand()
    {
    }

    public GenericPlaylistCommand(string command)
        : base(command)
    {
    }

    [JsonProperty("args")]
    public OrderedDictionary<string, string>? Arguments { get; set; }

    /// <summary>The command word, then "|" key "=" value for each argument (the values alone in the legacy form).</summary>
    public override string ToString()
    {
        var text = new StringBuilder(Command);
        if (Arguments != null)
        {
            foreach (var (key, value) in Arguments)
            {
                text.Append('|');
                if (IsNewSyntax)
                    text.Append(key).Append('=');
                text.Append(value);
            }
        }
        return text.ToString();
    }

    /// <summary>A legacy item of the command word with a copy of the arguments.</summary>
    public override IPlaylistNode ToPlaylistnode()
    {
        var item = new PlaylistItem { Command = Command };
        if (Arguments != null)
            item.Arguments = new OrderedDictionary<string, string>(Arguments);
        return item;
    }
}
