using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.General.MiniGame;
using VEK.General.Settings;

namespace VEK.Tests.Road;

/// <summary>In the headset, the floating Settings button stays clear of what the hand-control games are played with.</summary>
public class HeadsetSettingsButtonRoadTests
{
    /// <summary>The button's face as it shows in the window: its four corners, in order round it.</summary>
    internal static Vector2[] ButtonOnScreen()
    {
        var rect = SettingsMenu.Inst!.button!.GameObject.RectTransform!;
        var r = rect.Rect;
        return [.. new[] { (0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f) }
            .Select(c => HeadsetRoad.OnScreen(rect.TransformPoint(new Vector3(r.X + r.Width * c.Item1, r.Y + r.Height * c.Item2, 0))).At)];
    }

    /// <summary>Whether the point lies within the convex outline.</summary>
    internal static bool Inside(Vector2[] outline, Vector2 point)
    {
        var sign = 0;
        for (var i = 0; i < outline.Length; i++)
        {
            var (a, b) = (outline[i], outline[(i + 1) % outline.Length]);
            var cross = MathF.Sign((b.X - a.X) * (point.Y - a.Y) - (b.Y - a.Y) * (point.X - a.X));
            if (cross == 0)
                continue;
            if (sign != 0 && cross != sign)
                return false;
            sign = cross;
        }
        return true;
    }

    /// <summary>What the games are played with, by name, where each is now: the props, the game's items, both hands.</summary>
    internal static IEnumerable<(string Name, Vector3 At)> GameObjects(HeadsetRoad road)
    {
        var props = road.Island.Transform.Find("Props")!;
        foreach (var name in new[] { "BedTable", "CannulaPort", "SyringeTray", "CannulaLocation/Sign", "ClinicalWasteBin/BinGlowingArea" })
            yield return (name, props.Find(name)!.Position);
        foreach (var game in MiniGameController.Minigames.Values.Where(EngineObject.IsAlive))
            foreach (var item in new[] { "FlushSyringe", "Swab" })
                if (game!.ReferenceStorage?.TryGetGrabbableItem(item, out var found) == true && EngineObject.IsAlive(found))
                    yield return (item, found!.Transform.Position);
        yield return ("right hand", road.Palm(true).Position);
        yield return ("left hand", road.Palm(false).Position);
    }

    [Fact]
    public void AtEachStepOfTheGamesTheButtonCoversNothingTheyArePlayedWith()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        var covered = new List<string>();
        HeadsetMiniGameRoadTests.Play(road, moment =>
        {
            if (!SettingsMenu.Inst!.button!.GameObject.ActiveInHierarchy)
                return;
            var button = ButtonOnScreen();
            foreach (var (name, at) in GameObjects(road))
                if (HeadsetRoad.OnScreen(at) is { Seen: true } seen && Inside(button, seen.At))
                    covered.Add($"{moment}: {name} at {seen.At}");
        });
        Assert.True(covered.Count == 0, "the Settings button covers " + string.Join("; ", covered));
    }

    // The button's own blue (#0075B5), apart from the bay's and the menus' lighter blues.
    private static bool ButtonBlue(Raylib_cs.Color c) => c.R < 30 && c.G is > 90 and < 140 && c.B > 150;

    [WindowFact]
    public void InTheWindowTheButtonIsDrawnApartFromThePortAndWhatTheHandHolds()
    {
        var folder = TestHosts.NewDataFolder();
        var shots = new List<(string Moment, string Shot, Vector2 Button, List<(string Name, Vector2 At)> Seen)>();
        HeadsetRoad.InWindow(folder, (host, road) =>
        {
            HeadsetMiniGameRoadTests.Play(road, moment =>
            {
                // The menu's view looks ahead, where the button shows; the swab's and the flush syringe's look down at
                // the table, the port beside it.
                if (moment is not ("menu" or "swab" or "flush syringe"))
                    return;
                var shot = Path.Combine(folder, "headset-settings-" + moment.Replace(' ', '-') + ".png");
                host.SaveScreenshot(shot);
                var button = ButtonOnScreen();
                shots.Add((moment, shot, button.Aggregate(Vector2.Add) / button.Length,
                    [.. GameObjects(road).Select(g => (g.Name, HeadsetRoad.OnScreen(g.At))).Where(g => g.Item2.Seen).Select(g => (g.Name, g.Item2.At))]));
            });
        });
        Assert.Equal(3, shots.Count);
        foreach (var (moment, shot, button, seen) in shots)
        {
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-" + Path.GetFileName(shot)), true);
            FirstRoadWindowTests.WithImage(shot, image =>
            {
                if (moment == "menu")
                    Assert.True(FirstRoadWindowTests.Count(image, button, 10, ButtonBlue) > 200, $"no Settings button drawn at {button} in {shot}");
                foreach (var (name, at) in seen)
                    Assert.True(FirstRoadWindowTests.Count(image, at, 8, ButtonBlue) == 0, $"the Settings button's blue over the {name} at {at} in {shot}");
            });
        }
    }
}
