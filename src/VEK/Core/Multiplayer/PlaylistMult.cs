using Newtonsoft.Json;

namespace VEK.Core.Multiplayer;

/// <summary>A playlist as kind and command texts, in JSON with the member names as they stand.</summary>
public class PlaylistMult
{
    public string type = string.Empty;

    public List<string> commands = [];

    public string Serialize() => JsonConvert.SerializeObject(this);

    public static PlaylistMult? Deserialize(string json) => JsonConvert.DeserializeObject<PlaylistMult>(json);
}
