/*
 * Checks in an open window that walking and then turning alter the drawn picture. Scripted input
 * holds W and then sweeps the mouse, with a screenshot saved before, between and after, and
 * Changed compares each neighbouring pair once the host is disposed. The handover has to be
 * confirmed first, because the rig cannot walk until then.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Raylib_cs;
using VEK.Core.FlowManagement;
using VEK.Core.Player.AvatarRig;

namespace VEK.Tests.Road;

public class RoadWalkWindowTests
{
    [WindowFact]
    public void WalkingAndTurningOnTheRoadChangesWhatTheWindowShows()
    {
        var folder = TestHosts.NewDataFolder();
        var before = Path.Combine(folder, "road-walk-before.png");
        var walked = Path.Combine(folder, "road-walk-after.png");
        var turned = Path.Combine(folder, "road-walk-turned.png");
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
            Application.Systems.Find<InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            var walker = FlowManager.Inst!.LocalPlayerRig!.AvatarRig!.Transform.GameObject.GetComponent<PlayerMovementController>()!;
            road.ConfirmHandover();
            road.StepUntil(() => walker.CanMove, "the rig to be free to walk");
            host.RunFrames(5);
            host.SaveScreenshot(before);
            input.Press(Key.W);
            // The start position is taken after a first step has been applied, and the walk ends
            // on distance covered, so neither depends on how long a frame lasts.
            road.StepUntil(() => walker.MovementApplied, "the first step");
            var start = walker.Transform.Position;
            road.StepUntil(() => Vector3.Distance(walker.Transform.Position, start) > 0.8f, "a walk of 0.8 m");
            input.Release(Key.W);
            host.RunFrames(3);
            host.SaveScreenshot(walked);
            // Ten moves of 40 pixels, one to a frame, bring the pointer from x 640 to 1040; the 12
            // frames run next play them out with two to spare.
            for (var i = 1; i <= 10; i++)
                input.MoveMouse(new Vector2(640 + 40 * i, 360)).NextFrame();
            host.RunFrames(12);
            host.SaveScreenshot(turned);
        }

        Assert.True(Changed(before, walked) > 0.05, "the view hardly changed after walking");
        Assert.True(Changed(walked, turned) > 0.05, "the view hardly changed after turning");
    }

    // The share of sampled pixels that differ clearly between the two shots.
    private static double Changed(string first, string second)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            int changed = 0, samples = 0;
            // Every eighth pixel each way is compared. The first image sets the bounds for both,
            // so the shots must share one size.
            for (var y = 0; y < a.Height; y += 8)
                for (var x = 0; x < a.Width; x += 8, samples++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    // The channel differences are summed: grey 100 against grey 110 gives 30 and
                    // does not count, against grey 111 it gives 33 and does.
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30)
                        changed++;
                }
            return (double)changed / samples;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
