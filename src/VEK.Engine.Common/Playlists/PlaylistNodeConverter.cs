using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.Common.Playlists;

/// <summary>
/// Reads the node JSON of the XML scenario form: playlists as {"type": "sequence" | "concurrent", "items": […]}
/// and legacy items as {"cmd": …, "args": {…}}. Members are taken by position, so "type" and "cmd" come first.
/// </summary>
public class PlaylistNodeConverter : JsonConverter
{
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
        throw new NotImplementedException();

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        reader.TokenType == JsonToken.Null ? null : ReadNode(JToken.Load(reader));

    public override bool CanConvert(Type objectType) => typeof(PlaylistNode).IsAssignableFrom(objectType);

    private static IPlaylistNode ReadNode(JToken token)
    {
        if (token is not JObject node)
            throw new JsonSerializationException("A playlist node must be a JSON object, not " + token.Type + ".");
        var members = node.Properties().Take(2).ToArray();
        var name = members.Length > 0 ? members[0].Name : string.Empty;
        if (name.Contains("type", StringComparison.Ordinal))
        {
            var type = members[0].Value.ToString();
            Playlist playlist = type switch
            {
                "sequence" => new SequentialPlaylist(),
                "concurrent" => new ConcurrentPlaylist(),
                _ => throw new NotSupportedException($"The playlist type {type} is not supported."),
            };
            // The children are the second member, whatever its name; later members are ignored.
            switch (members.ElementAtOrDefault(1)?.Value)
            {
                case JArray children:
                    foreach (var child in children)
                        playlist.Items.Add(ReadNode(child));
                    break;
                case null or { Type: JTokenType.Null }:
                    break;
                case var other:
                    throw new JsonSerializationException("The items of a playlist must be a JSON array, not " + other.Type + ".");
            }
            return playlist;
        }
        if (name.Contains("cmd", StringComparison.Ordinal))
            return IsTypedCommand(node) ? (IPlaylistNode)PlaylistCommandBase.Deserialize(node.ToString(Formatting.None)) : node.ToObject<PlaylistItem>()!;
        throw new NotSupportedException($"The node name '{name}' is not supported.");
    }

    // A command written in its record form ({"cmd": "characterposition", "character": "p1", …}) carries its
    // values beside "cmd"; read as a legacy item it would lose them all.
    private static bool IsTypedCommand(JObject node) =>
        node.Properties().Any(p => p.Name is not ("cmd" or "args"));
}
