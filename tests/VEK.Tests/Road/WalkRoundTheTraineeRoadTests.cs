using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Definitions.Enumerations;
using VEK.Core.Characters;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;

namespace VEK.Tests.Road;

/// <summary>The arrest's registrar walks in from the bay's open side to the bed's foot: his path goes round the trainee.</summary>
public class WalkRoundTheTraineeRoadTests
{
    [Fact]
    public void TheRegistrarWalksToTheBedsFootRoundTheTraineeStandingAtTheStart()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        dev.LaunchPastHandover("ARR101UK");
        var island = dev.Road.Island!;
        var doctor = island.GetActor("doctor", true, false)!;
        var controller = (VekCharacterController)doctor.CharacterController!;
        // The trainee stands still at the start spot, long enough for the people's paths to plan round him.
        host.RunFrames(30);
        var eye = Camera.Main!.Transform.Position;

        var start = doctor.Transform.Position;
        _ = island.HandlePlaylist(new Playlist
        {
            Type = PlaylistType.Sequential,
            Items = [new CharacterPositionCommand { Character = "doctor", Positions = ["BedFoot"] }],
        });
        var walked = false;
        var nearest = float.MaxValue;
        for (var frame = 0; frame < 900; frame++)
        {
            host.RunFrame();
            var at = doctor.Transform.Position;
            nearest = MathF.Min(nearest, new Vector2(at.X - eye.X, at.Z - eye.Z).Length());
            if (controller.CurrentPosition == CharacterPosition.Walk)
                walked = true;
            else if (walked)
                break;
        }
        Assert.True(walked, "the registrar never walked");
        // His body's half width and the trainee's: they pass, they do not overlap.
        Assert.True(nearest > 0.5f, $"the registrar came within {nearest:0.00} m of the trainee's eye at {eye}");
    }
}
