/*
 * Serves as MoveCommand's optional component and SeatCommand's required one, with an angle that
 * its JSON must contain, and builds its text through PlaylistCommandHelper.
 */
using Newtonsoft.Json;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.Common.Tests.Playlists.Fixtures;

/// <summary>A single component: how a bed reclines.</summary>
public class ReclineFixture : CommandComponentModelBase
{
    [JsonProperty("angle", Order = 1, Required = Required.Always)]
    public int Angle { get; set; }

    [JsonProperty("instant", Order = 2)]
    public bool Instant { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}
