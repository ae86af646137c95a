using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;

namespace VEK.Tests.Road;

/// <summary>A location's menu opened from beside its furniture, with the locker, the tray and the bay's nurse nearer the eye than the panel.</summary>
public class MenuOverFurnitureRoadWindowTests
{
    [WindowFact]
    public void TheTraysMenuOpenedFromBesideTheLockerShowsOverWhatStandsNearerAndItsCloseLetsTheTraineeWalkOn()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "tray-menu.png");
        var script = new ScriptedInput();
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            var road = dev.Road;
            dev.OpenLaunchScreen();
            var bay1 = dev.LaunchTwoBays()[0];
            dev.ClickHandover();

            // Along the bed's side towards the locker, where the nurse stands, then down at the tray.
            var tray = bay1.Transform.Find("LocationButtons/Medications")!.GameObject.GetComponent<VEK.UI.LocationButtons.LocationButton>()!;
            var side = tray.Transform.Position + new Vector3(-0.6f, 0.7f, 0.45f);
            road.PointAt(script, () => side);
            script.Press(Key.W);
            // Walks on until the nurse or the locker stops the trainee's feet.
            var last = new Vector3(float.NaN);
            road.StepUntil(() =>
            {
                host.RunFrames(10);
                var now = Camera.Main!.Transform.Position;
                var stopped = Level(now, last) < 0.01f;
                last = now;
                return stopped;
            }, "the trainee stopped by the bedside", seconds: 15);
            script.Release(Key.W);
            road.StepUntil(() => tray.isSelectable, "the tray to answer");
            road.ClickAt(script, () => tray.Transform.Position);
            road.StepUntil(() => road.MenuEntries.Count > 0, "the tray's menu");
            host.RunFrames(10);
            host.SaveScreenshot(shot);
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-tray-menu.png"), true);

            // Inside the panel's outline on the screen, its own dark face, blue lines and white lettering, not the nurse,
            // the tray or the locker that stand nearer the eye.
            var rect = road.Menu.CurrentMenu!.Rect!;
            var r = rect.Rect;
            var corners = new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height) }
                .Select(c => FirstRoad.OnScreen(rect.TransformPoint(new Vector3(c, 0)))).ToList();
            var (min, max) = (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
            var inner = (Min: Vector2.Lerp(min, max, 0.08f), Max: Vector2.Lerp(min, max, 0.92f));
            FirstRoadWindowTests.WithImage(shot, image =>
            {
                var (own, all) = (0, 0);
                for (var y = (int)inner.Min.Y; y < (int)inner.Max.Y; y += 2)
                    for (var x = (int)inner.Min.X; x < (int)inner.Max.X; x += 2)
                    {
                        if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
                            continue;
                        var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                        all++;
                        if ((c.R < 45 && c.G < 55 && c.B < 65) || FirstRoadWindowTests.EntryBlue(c) || (c.R > 225 && c.G > 225 && c.B > 225))
                            own++;
                    }
                Assert.True(all > 1000 && own > all * 0.85, $"the menu is hidden between {inner.Min} and {inner.Max}: {own} of {all} pixels are its own");
            });

            // Its "Close" takes a click there and frees the trainee's feet.
            road.ClickEntry(script, "Close");
            road.StepUntil(() => road.MenuEntries.Count == 0, "the menu to close");
            // Turned back to the bay's foot, the trainee walks away from the locker.
            var foot = bay1.Transform.Find("Location/PlayerLocations/Foot")!;
            road.PointAt(script, () => foot.Position + new Vector3(0, 0.5f, 0));
            var before = Camera.Main!.Transform.Position;
            script.Press(Key.W);
            road.StepUntil(() => Level(Camera.Main!.Transform.Position, before) > 0.3f, () => $"the trainee to walk away from the locker (still {Level(Camera.Main!.Transform.Position, before):0.00} m)", seconds: 5);
            script.Release(Key.W);
        }
    }

    private static float Level(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
