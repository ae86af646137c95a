using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.FlowManagement;

namespace VEK.Tests.Road;

/// <summary>The cardiac arrest as the trainee sees it: the fibrillation on the defibrillator and the nurse's compressions.</summary>
public class ArrestRoadWindowTests
{
    [WindowFact]
    public void TheDefibrillatorShowsAWaveNotABlockAndTheNurseIsSeenCompressingHisChest()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = (string name) => Path.Combine(folder, name + ".png");
        var script = new ScriptedInput();
        (Vector2 Min, Vector2 Max) trace;
        Vector2 nurseAt, restAt;
        float standing, leaning;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            var road = dev.Road;
            dev.OpenLaunchScreen();
            dev.LaunchPastHandover("ARR101UK");
            var island = road.Island!;
            var player = FlowManager.Inst!.EngineClient!.Player;
            void Wait(float seconds)
            {
                var until = Time.Elapsed + seconds;
                while (Time.Elapsed < until)
                    host.RunFrame();
            }
            void Act(string code)
            {
                island.DoAction(code, player);
                road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, code + "'s message");
                road.ConfirmMessage(script);
                road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, code + "'s message to go");
            }
            var nurse = island.Actors.Single(a => a.ID == "nurse");
            var head = nurse.GameObject.GetComponentsInChildren<Transform>().First(t => t.GameObject.Name == "Head_M");
            var chest = nurse.GameObject.GetComponentsInChildren<Transform>().First(t => t.GameObject.Name == "Chest_M");
            // How far her head stands out along the floor from where she stands.
            float Lean() => Vector2.Distance(new(head.Position.X, head.Position.Z), new(nurse.Transform.Position.X, nurse.Transform.Position.Z));
            standing = Lean();
            var layers = nurse.GameObject.GetComponentInChildren<TransitionLayers>()!;
            ClipState? Compressing() => Enumerable.Range(0, layers.LayerCount).Select(layers.CurrentState).OfType<ClipState>()
                .FirstOrDefault(state => state.Clip.Name == "Compressions" && state.Weight > 0.99f);
            // The clip is 30 strokes at 110 a minute, then a pause for the two breaths; the trunk is lowest 0.45 into a stroke.
            const float stroke = 60f / 110f, strokes = 30 * stroke;
            // Steps until the frame drawn shows her between the two parts of a stroke (negative: before its start), clear of the pause.
            void StepToStroke(float from, float to, string what) => road.StepUntil(() =>
            {
                if (Compressing() is not { } state)
                    return false;
                var at = state.Time % state.Length;
                var part = at / stroke % 1f;
                if (part >= 0.5f && from < 0f)
                    part -= 1f;
                return at < strokes - stroke && part >= from && part < to;
            }, what, seconds: 40);

            // He collapses, the pads go on, and a whole sweep of his fibrillation is drawn.
            Act("ACEVT001");
            Act("ACDEF001");
            var defib = island.islandDevices!.defibMachines.Single();
            var line = defib.heartRateTwoCurveRenderer!.leftLineRenderer!;
            // Up to the crash trolley, as a nurse reads its screen.
            road.PointAt(script, () => defib.Transform.Position);
            script.Press(Key.W);
            road.StepUntil(() => Vector3.Distance(Camera.Main!.Transform.Position, defib.Transform.Position) < 1.3f, "the trainee before the trolley", seconds: 15);
            script.Release(Key.W);
            road.PointAt(script, () => defib.Transform.Position);
            road.StepUntil(() => line.PositionCount < 100, "a new sweep", seconds: 15);
            road.StepUntil(() => line.PositionCount > 900, "a sweep of the trace", seconds: 15);
            var points = Enumerable.Range(0, line.PositionCount).Select(i => FirstRoad.OnScreen(Vector3.Transform(line.GetPosition(i), line.Transform.LocalToWorldMatrix))).ToList();
            trace = (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
            host.SaveScreenshot(shot("vf"));

            // At rest, half a stroke apart; then compressing.
            road.PointAt(script, () => chest.Position);
            host.RunFrames(5);
            restAt = FirstRoad.OnScreen(chest.Position);
            host.SaveScreenshot(shot("rest-a"));
            Wait(0.27f);
            host.SaveScreenshot(shot("rest-b"));
            Act("ACCPR001");
            road.StepUntil(() => Vector3.Distance(nurse.Transform.Position, island.GetActorLocation("Compressions")!.Position) < 0.1f, "the nurse at his chest", seconds: 15);
            road.StepUntil(() => Compressing() is not null, "her compressions to start", seconds: 15);
            road.PointAt(script, () => chest.Position);
            host.RunFrames(5);
            // Her arms straight at the top of a stroke, then at its bottom. Counted in frames or seconds the two could
            // fall in the pause for the breaths, when she is still, or a whole stroke apart on a slow machine.
            StepToStroke(-0.1f, 0.1f, "the top of a stroke");
            nurseAt = FirstRoad.OnScreen(chest.Position);
            leaning = Lean();
            host.SaveScreenshot(shot("cpr-a"));
            StepToStroke(0.3f, 0.6f, "the bottom of a stroke");
            host.SaveScreenshot(shot("cpr-b"));
        }
        foreach (var name in new[] { "vf", "rest-a", "cpr-a", "cpr-b" })
            File.Copy(shot(name), Path.Combine(Path.GetTempPath(), $"vek-arrest-{name}.png"), true);

        // The fibrillation is a line that zigzags up and down the trace, not a band filled from edge to edge.
        FirstRoadWindowTests.WithImage(shot("vf"), image =>
        {
            var (lit, all) = (0, 0);
            for (var y = (int)trace.Min.Y; y <= (int)trace.Max.Y; y++)
                for (var x = (int)trace.Min.X; x <= (int)trace.Max.X; x++, all++)
                    if (Raylib_cs.Raylib.GetImageColor(image, x, y) is { G: > 150 } c && c.G > c.R + 60)
                        lit++;
            Assert.True(all > 400, $"the trace covers only {all} pixels");
            Assert.True(lit < all * 0.45f && lit > all * 0.08f, $"{lit} of the trace's {all} pixels are lit");
        });

        // She leans over him, and her body moves with the strokes far more than it does standing at rest.
        Assert.True(leaning > standing + 0.2f, $"her head is {leaning:0.00} m out from her feet while compressing, {standing:0.00} m standing");
        var moving = Differing(shot("cpr-a"), shot("cpr-b"), nurseAt);
        var still = Differing(shot("rest-a"), shot("rest-b"), restAt);
        Assert.True(moving > 3 * still + 40, $"compressing, {moving} pixels about her change from the top of a stroke to its bottom; at rest, in half a stroke, {still}");
    }

    private static int Differing(string a, string b, Vector2 centre)
    {
        var count = 0;
        FirstRoadWindowTests.WithImage(a, first => FirstRoadWindowTests.WithImage(b, second =>
        {
            for (var y = (int)centre.Y - 80; y <= (int)centre.Y + 80; y++)
                for (var x = (int)centre.X - 80; x <= (int)centre.X + 80; x++)
                {
                    if ((uint)x >= 1280 || (uint)y >= 720)
                        continue;
                    var (p, q) = (Raylib_cs.Raylib.GetImageColor(first, x, y), Raylib_cs.Raylib.GetImageColor(second, x, y));
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40)
                        count++;
                }
        }));
        return count;
    }
}
