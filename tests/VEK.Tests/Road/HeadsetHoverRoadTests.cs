using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Raylib_cs;
using VEK.HandInteraction.Grabbables;
using VEK.General.MiniGame;

namespace VEK.Tests.Road;

/// <summary>
/// The swab of "Clean the port" lights up, with its name over it, while the right hand is near enough to grab it,
/// and goes dark when the hand moves away: what tells a person at the window that the grip will take it.
/// </summary>
public class HeadsetHoverRoadTests
{
    [Fact]
    public void TheSwabLightsUpWithItsNameWhileTheHandIsInReachAndGoesDarkWhenItLeaves()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        MiniGameController.Minigames.Clear();
        road.Launch();
        Approach(road, (_, _, _) => { });
    }

    // The cannula's sign, the laser resting on it before the trigger is pulled: it gets its rim, and loses it when the laser leaves.
    [Fact]
    public void TheCannulasSignIsOutlinedWhileTheRightHandsLaserRestsOnIt()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        MiniGameController.Minigames.Clear();
        road.Launch();
        var sign = road.Island.Transform.Find("Props/CannulaLocation/Sign")!;
        var button = sign.Parent!.GameObject.GetComponent<VEK.UI.LocationButtons.LocationButton>()!;
        road.Road.StepUntil(() => button.isSelectable && !button.VekLocked, "the cannula's sign to be free", 10);
        var eye = road.Rig.PlayerCamera!.Transform;
        road.MoveHand(right: true, () => eye.Position + Vector3.Transform(new Vector3(0.2f, -0.16f, -0.45f), eye.Rotation), within: 0.05f);
        road.AimLaser(() => sign.Position);
        road.Frames(3);
        Assert.True(button.IsOutlined, "the sign has no rim with the laser on it");
        Assert.Equal(VEK.UI.LocationButtons.LocationButton.OutlineLayerName, Platform.Game.Physics.LayerMask.LayerToName(sign.GameObject.Layer));
        road.AimLaser(() => sign.Position + new Vector3(0, 0.6f, 0));
        road.Frames(3);
        Assert.False(button.IsOutlined, "the sign keeps its rim with the laser off it");
    }

    [WindowFact]
    public void InTheWindowTheSwabIsOutlinedAndNamedWhileTheHandIsNearAndTheSignSaysCannula()
    {
        var folder = TestHosts.NewDataFolder();
        var shots = new Dictionary<string, (string File, Vector2 Swab, Vector2 Label, Vector2 Shadow)>();
        string signShot = Path.Combine(folder, "headset-sign.png");
        Vector2 sign = default;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
            Application.Systems.Find<InputSystem>()!.Source = input;
            using var road = new HeadsetRoad(host.RunFrame, input);
            MiniGameController.Minigames.Clear();
            road.Launch();
            host.RunFrames(3);
            sign = HeadsetRoad.OnScreen(road.Island.Transform.Find("Props/CannulaLocation/Sign")!.Position).At;
            host.SaveScreenshot(signShot);
            Approach(road, (moment, hover, shadow) =>
            {
                host.RunFrames(2);
                var file = Path.Combine(folder, $"headset-swab-{moment}.png");
                host.SaveScreenshot(file);
                var label = hover.HoverTextInstance!.Transform.Position;
                shots[moment] = (file, HeadsetRoad.OnScreen(hover.Transform.Position).At, HeadsetRoad.OnScreen(label).At, HeadsetRoad.OnScreen(shadow).At);
            });
        }

        // The sign's word: white letters on its blue board.
        Assert.True(Share(signShot, sign, 14, IsWhite) > 0.04, "no word drawn on the cannula's sign at " + sign);
        var (near, away) = (shots["near"], shots["away"]);
        Assert.True(Share(near.File, near.Swab, 26, IsOutline) > 0.03, "no outline drawn round the swab at " + near.Swab + " with the hand on it");
        Assert.True(Share(near.File, near.Label, 8, IsWhite) > 0.05, "no name drawn over the swab at " + near.Label);
        Assert.True(Share(away.File, away.Swab, 26, IsOutline) < 0.005, "the swab at " + away.Swab + " is still outlined with the hand away");
        Assert.True(Share(away.File, away.Shadow, 3, IsShadow) > 0.5, "no shadow of the hand drawn on the swab at " + away.Shadow);
    }

    /// <summary>
    /// Starts "Clean the port", looks at the swab with the hand away from it, brings the hand onto it, then lifts the
    /// hand 25 cm off it; <paramref name="seen"/> is called with "near" and "away", the hover and where the hand's shadow lies.
    /// </summary>
    private static void Approach(HeadsetRoad road, Action<string, GrabbableHover, Vector3> seen)
    {
        road.ChooseAtCannula("Clean the port");
        road.Road.StepUntil(() => MiniGameController.Minigames.TryGetValue("portclean", out var g) && g!.GetState() == "grab", "the swab game", 10);
        var game = MiniGameController.Minigames["portclean"]!;
        var swab = game.ReferenceStorage!.TryGetGrabbableItem("Swab", out var item) ? item!.Transform : throw new InvalidOperationException("no swab");
        var hover = swab.GameObject.GetComponent<GrabbableHover>()!;
        road.StepUpTo(() => swab.Position);
        road.LookAt(() => swab.Position);
        Func<Vector3> above = () => swab.Position + new Vector3(0f, 0.25f, 0f);
        road.MoveHand(right: true, above);
        road.Frames(3);
        Assert.False(hover.IsLit, "lit with the hand 25 cm above it");
        // The hand's shadow falls on the swab under it: how a person sees how high the hand floats.
        var shadow = road.Palm(right: true).Parent!.GameObject.GetComponent<VEK.Core.Player.HandShadow>()!;
        var hand = road.Grabber(true).Transform.Position;
        Assert.True(shadow.Disc!.ActiveInHierarchy, "no shadow under the hand");
        Assert.True(Vector2.Distance(new(shadow.Disc.Transform.Position.X, shadow.Disc.Transform.Position.Z), new(hand.X, hand.Z)) < 0.005f, "the shadow is not under the hand");
        Assert.InRange(shadow.Disc.Transform.Position.Y - swab.Position.Y, 0f, 0.02f);
        Assert.InRange(shadow.Drop!.Value, 0.2f, 0.26f);

        road.MoveHand(right: true, () => swab.Position);
        road.Frames(3);
        Assert.True(hover.IsLit, "not lit with the hand on it");
        Assert.True(hover.HoverTextInstance!.GameObject.ActiveInHierarchy, "its name is not shown");
        Assert.Equal("Alcohol swab", hover.HoverTextInstance.labelText!.text);
        Assert.True(shadow.Drop < 0.08f, $"the shadow is {shadow.Drop} m below the hand on the swab");
        seen("near", hover, shadow.Disc.Transform.Position);

        road.MoveHand(right: true, above);
        road.Frames(3);
        Assert.False(hover.IsLit, "still lit with the hand gone");
        Assert.False(hover.HoverTextInstance.GameObject.ActiveInHierarchy, "its name is still shown");
        seen("away", hover, shadow.Disc.Transform.Position);
    }

    // The shadow's dark disc on the swab's white pad: about half of the pad's white shows through it (near 115 grey),
    // far darker than the pad (over 200) and the tan table under it.
    private static bool IsShadow(Raylib_cs.Color c) => c.R < 140 && c.G < 140 && c.B < 150;

    private static bool IsWhite(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    // The window host's outline: an unlit yellow shell (255, 217, 25).
    private static bool IsOutline(Raylib_cs.Color c) => c.R > 235 && c.G is > 195 and < 235 && c.B < 60;

    internal static double Share(string shot, Vector2 at, int half, Func<Raylib_cs.Color, bool> counts)
    {
        var image = Raylib.LoadImage(shot);
        try
        {
            int hits = 0, samples = 0;
            for (var y = (int)at.Y - half; y <= (int)at.Y + half; y++)
                for (var x = (int)at.X - half; x <= (int)at.X + half; x++, samples++)
                    if (counts(Raylib.GetImageColor(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(y, 0, image.Height - 1))))
                        hits++;
            return (double)hits / samples;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
