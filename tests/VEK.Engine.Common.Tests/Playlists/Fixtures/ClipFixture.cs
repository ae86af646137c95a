/*
 * Serves as the item type of MoveCommand.Clips. It has no component base class and builds its own
 * text form by passing itself to PlaylistCommandHelper, while null Speeds are left out of its
 * JSON.
 */
using Newtonsoft.Json;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.Common.Tests.Playlists.Fixtures;

/// <summary>A list component: one clip of a prop animation.</summary>
public class ClipFixture
{
    [JsonProperty("clip", Order = 1)]
    public string? Clip { get; set; }

    [JsonProperty("loop", Order = 2)]
    public int Loop { get; set; } = 1;

    [JsonProperty("speeds", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public List<float>? Speeds { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}
