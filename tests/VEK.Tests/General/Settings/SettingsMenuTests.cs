/*
 * Checks the settings button: its label, when it may open the overlay, what a click does, and how
 * it is shown and placed. Most tests build a SettingsWorld, which supplies the menu, overlay,
 * camera, rig and input around it, and then act by click, by settings key or by changing CanOpen.
 * CanOpen starts false and bars opening, so tests that open through the menu set it first. One
 * test loads the ward bay scene instead, to check how the real objects are wired together.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Input;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.Tests.General.Settings;

public sealed class SettingsMenuTests
{
    /// <summary>
    /// Sends the event on the input channel, so the menu is reached through its own listener as
    /// with a real key press.
    /// </summary>
    private static void PressSettingsKey() =>
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnSettingsToggle>(null, default);

    /// <summary>
    /// The label follows two things: whether the overlay is open and, if so, whether the user is in
    /// a simulation. In one, the second click closes the overlay; outside, it asks the application
    /// to quit.
    /// </summary>
    [Theory]
    [InlineData(true, "Close Settings", false)]
    [InlineData(false, "Close App", true)]
    public void TheLabelFollowsTheOverlayAndWhereTheUserIsAndAClickClosesOrQuits(bool inSimulation, string openLabel, bool clickQuits)
    {
        using var world = new SettingsWorld(inSimulation: inSimulation);
        world.Menu.CanOpen = true;
        Assert.Equal(SettingsMenu.SettingsButtonLabel, world.Menu.LabelText);
        world.Menu.SettingsButtonOnClick();
        Assert.Equal((true, openLabel), (world.Overlay.IsOpen, world.Menu.LabelText));
        world.Menu.SettingsButtonOnClick();
        // In a simulation this expects a closed overlay, no quit and "Settings" again. Outside,
        // the overlay stays open, a quit is requested and the label remains "Close App".
        Assert.Equal((!clickQuits, clickQuits, clickQuits ? openLabel : "Settings"), (!world.Overlay.IsOpen, Application.IsQuitRequested, world.Menu.LabelText));
    }

    [Fact]
    public void TheWardBayHoldsTheHiddenOverlayAndTheButtonThatOpensIt()
    {
        using var host = TestHosts.Headless();
        Platform.Game.Scenes.SceneManager.LoadScene("WardBay");
        // The components need a frame to start up before their instances and labels are checked.
        host.RunFrame();
        var menu = SettingsMenu.Inst!;
        Assert.Same(RuntimeSettings.Inst!.GameObject, menu.settingsOverlay);
        // Content and button canvas both start hidden, while the label already has its text.
        Assert.Equal((false, false, "Settings"), (RuntimeSettings.Inst.Content!.ActiveSelf, menu._canvas!.GameObject.ActiveSelf, menu.label!.text));
    }

    [Fact]
    public void WithoutAnOverlayTemplateAClickOpensNothing()
    {
        using var world = new SettingsWorld();
        // The overlay still exists in the world, so it could open if the menu reached it by any
        // way other than this field.
        world.Menu.settingsOverlay = null;
        world.Menu.CanOpen = true;
        world.Menu.SettingsButtonOnClick();
        Assert.False(world.Overlay.IsOpen);
    }

    [Fact]
    public void BarringTheButtonWhileTheOverlayIsOpenClosesItAndResumesTheScenario()
    {
        using var world = new SettingsWorld();
        world.Menu.CanOpen = true;
        world.Overlay.Open();
        Assert.True(world.EnginePaused);
        // Setting CanOpen to false has a side effect: it closes an open overlay, which in turn
        // lifts the pause.
        world.Menu.CanOpen = false;
        Assert.Equal((false, false), (world.Overlay.IsOpen, world.EnginePaused));
    }

    [Fact]
    public void TheSettingsKeyOpensOnlyWhenAllowedButAlwaysClosesAnOpenOverlay()
    {
        using var world = new SettingsWorld();
        // The key is pressed first in the barred state, to show that it cannot open the overlay
        // there.
        Assert.False(world.Menu.CanOpen);
        PressSettingsKey();
        Assert.False(world.Overlay.IsOpen);
        world.Menu.CanOpen = true;
        PressSettingsKey();
        Assert.True(world.Overlay.IsOpen);
        PressSettingsKey();
        Assert.False(world.Overlay.IsOpen);
        // Opened another way (a location button in touch control) while barred: the key still closes it.
        world.Menu.CanOpen = false;
        // Opening the overlay directly does not ask CanOpen, which is how it can be open while the
        // button is barred.
        world.Overlay.Open();
        PressSettingsKey();
        Assert.False(world.Overlay.IsOpen);
    }

    [Fact]
    public void InATouchControlScenarioTheButtonHidesWhileTheOverlayIsOpen()
    {
        using var world = new SettingsWorld(poke: true);
        var canvasObject = new GameObject("ButtonCanvas");
        canvasObject.Transform.SetParent(world.Menu.Transform, false);
        // The canvas is a child object of its own, so hiding it leaves the menu component active
        // and able to show it again on closing.
        world.Menu._canvas = canvasObject.AddComponent<Canvas>();
        world.Menu.CanOpen = true;
        Assert.True(canvasObject.ActiveSelf);
        world.Overlay.Open();
        Assert.False(canvasObject.ActiveSelf);
        world.Overlay.Close();
        Assert.True(canvasObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenTheScenarioRunsTheButtonIsALocationButtonOfThePlayersIslandOnlyInTouchControl(bool poke)
    {
        using var world = new SettingsWorld(poke: poke);
        var locationButton = world.Menu.GameObject.AddComponent<VEK.UI.LocationButtons.LocationButton>();
        var collider = world.Menu.GameObject.AddComponent<Platform.Game.Physics.BoxCollider>();
        // Called directly in place of the scenario start. In touch control it enables the button
        // and its collider and adds the button to the island's list; otherwise all three must stay
        // off.
        world.Menu.AddSettingsButton();
        Assert.Equal((poke, poke, poke), (locationButton.Enabled, collider.Enabled, world.LocationButtons.locationButtons.Contains(locationButton)));
    }

    [Fact]
    public void TheButtonTurnsOnlyAboutTheVerticalWithTheCameraAndStandsAtTheRigsHeight()
    {
        using var world = new SettingsWorld();
        world.Rig.Transform.Position = new Vector3(0, 0.2f, 0);
        // The button starts with a pitch of 20 and a roll of 5, and the camera has other values
        // for both, so taking over more than the yaw of 90 would show.
        world.Menu.Transform.Rotation = Euler.ToQuaternion(new Vector3(20, 0, 5));
        world.Camera.Transform.SetPositionAndRotation(new Vector3(1, 1.7f, 2), Euler.ToQuaternion(new Vector3(-30, 90, 10)));
        world.Host.RunFrame();
        var angles = Euler.FromQuaternion(world.Menu.Transform.Rotation);
        Assert.Equal(20f, angles.X, 2);
        Assert.Equal(90f, angles.Y, 2);
        Assert.Equal(5f, angles.Z, 2);
        // X and Z come from the camera, but the height is the rig's 0.2 and not the camera's 1.7.
        Assert.Equal(new Vector3(1, 0.2f, 2), world.Menu.Transform.Position);
    }
}
