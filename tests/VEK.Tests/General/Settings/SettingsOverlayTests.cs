/*
 * Checks what the settings overlay changes around it while open, and that closing puts it back.
 * Opening switches input to the UI map, shows the content and pointer, pauses the timeout and, for
 * a single player in a scenario, pauses the engine and locks the location buttons. SettingsWorld
 * provides these parts and records each open or closed state and each map switch, so tests can
 * check how often something happened as well as the end result. Closing may come from a call, a
 * scene load or disabling the component.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.Input;
using VEK.Core.UI;
using VEK.UI.LocationButtons;

namespace VEK.Tests.General.Settings;

public sealed class SettingsOverlayTests
{
    // Where the overlay opens and on which map, whether it pauses the engine while open, and the map after closing.
    public static TheoryData<string, bool, bool, ActionMap, bool, ActionMap> Places => new()
    {
        { "single player in a scenario, from the simulation", true, false, ActionMap.Simulation, true, ActionMap.Simulation },
        { "single player over a document panel (already on the UI map)", true, false, ActionMap.UI, true, ActionMap.UI },
        { "multiplayer: never paused by one client", true, true, ActionMap.Simulation, false, ActionMap.Simulation },
        { "outside a scenario: nothing to pause", false, false, ActionMap.Simulation, false, ActionMap.Simulation },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void OpeningHoldsTheUIMapLocksTheButtonsAndPausesASinglePlayerScenarioAndClosingUndoesIt(
        string name, bool inScenario, bool multiplayer, ActionMap startMap, bool pausedWhileOpen, ActionMap mapAfter)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var world = new SettingsWorld(inScenario, multiplayer);
        world.Input.SetActionMap(startMap);
        world.Overlay.Open();
        // Only the engine pause differs between the cases; the timeout is paused in all four, also
        // in multiplayer and outside a scenario.
        Assert.Equal(
            (ActionMap.UI, pausedWhileOpen, true, true, true, true),
            (world.Input.CurrentInputActionMap, world.EnginePaused, world.Flow.timeout!.IsPaused, world.Content.ActiveSelf, world.Pointer.isVisible, world.Overlay.IsOpen));
        // Outside a scenario only the buttons last looked up in one are locked; this world has looked up none.
        Assert.Equal(inScenario, world.LocationButtons.HasLock(LocationButtonMgr.LockOwner.SettingsOverlay));

        // The map returns to the one active before opening, so the case that started on UI must
        // not end on Simulation.
        world.Overlay.Close();
        Assert.Equal(
            (mapAfter, false, false, false, false, false, false),
            (world.Input.CurrentInputActionMap, world.EnginePaused, world.Flow.timeout.IsPaused, world.Content.ActiveSelf, world.Pointer.isVisible, world.Overlay.IsOpen,
                world.LocationButtons.IsLocked));
        // One announcement for opening and one for closing, in that order.
        Assert.Equal([true, false], world.States);
    }

    [Fact]
    public void TheOverlayOpensBeforeTheCameraFacingIt()
    {
        using var world = new SettingsWorld();
        // A camera looks along -Z; a quarter turn about +Y carries that to -X, so the overlay's
        // distance of 0.75 shows up as X = -0.75.
        world.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        world.Overlay.Open();
        // Turned a quarter to the left, the camera looks along -X.
        var position = world.Content.Transform.Position;
        Assert.Equal(-0.75f, position.X, 3);
        // Height and depth are compared with a tolerance, since the rotation leaves small rounding
        // errors.
        Assert.Equal((1.6f, 0f), (position.Y, position.Z), new RoundedComparer());
        // Panels show their front along their +Z.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, world.Content.Transform.Rotation), world.Camera.Transform.Position - position) > 0, "the panel's front faces the camera");
    }

    [Fact]
    public void OpeningTwiceIsOneOpeningAndClosingAClosedOverlayDoesNothing()
    {
        using var world = new SettingsWorld();
        // Of these five calls only the first Open and the Toggle change anything; the others ask
        // for the state already held. That leaves two announcements and two map switches.
        world.Overlay.Close();
        world.Overlay.Open();
        world.Overlay.Open();
        world.Overlay.Toggle();
        world.Overlay.SetState(false);
        Assert.Equal([true, false], world.States);
        Assert.Equal([ActionMap.UI, ActionMap.Simulation], world.Input.Switches);
    }

    [Fact]
    public void OpeningIsRefusedWhileANotificationIsShown()
    {
        using var world = new SettingsWorld();
        var manager = new GameObject("Notifications").AddComponent<NotificationManager>();
        manager.defaultPanel = Template.Load("NotificationPanel");
        // One frame lets the manager start, and the one after the request lets the notification
        // appear, before opening is tried.
        world.Host.RunFrame();
        manager.OpenNotification(Notification.BasicNotification("A message", null));
        world.Host.RunFrame();
        world.Overlay.Open();
        Assert.False(world.Overlay.IsOpen);
        // A refused opening must not be announced either, or listeners would take the overlay for
        // open.
        Assert.Empty(world.States);
    }

    [Fact]
    public void AnySceneLoadWhileOpenClosesTheOverlayAndResumes()
    {
        using var world = new SettingsWorld();
        world.Overlay.Open();
        Assert.True(world.EnginePaused);
        // An additive load keeps the world's objects, so the overlay is still there to be checked
        // and its closing cannot be the result of being unloaded.
        SceneManager.LoadScene("WardBay", LoadSceneMode.Additive);
        Assert.Equal((false, false, ActionMap.Simulation), (world.Overlay.IsOpen, world.EnginePaused, world.Input.CurrentInputActionMap));
    }

    [Fact]
    public void DisablingTheOverlayResumesTheScenarioAndTheCountAndUnlocksTheButtons()
    {
        using var world = new SettingsWorld();
        world.Overlay.Open();
        // No Close is called: disabling must release the pauses and the lock by itself, or the
        // scenario would stay frozen with nothing left to resume it.
        world.Overlay.Enabled = false;
        Assert.Equal((false, false, false), (world.EnginePaused, world.Flow.timeout!.IsPaused, world.LocationButtons.IsLocked));
    }

    /// <summary>
    /// Compares pairs with a tolerance of a thousandth in each part.
    /// </summary>
    private sealed class RoundedComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        /// <summary>
        /// Pairs that count as equal within the tolerance may differ in their bits, so only a
        /// constant keeps equal pairs on equal hash codes.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
