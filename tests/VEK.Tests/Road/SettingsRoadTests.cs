using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.Definitions.Enumerations;
using VEK.General.Settings;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;
using static VEK.Tests.Road.FirstRoadWindowTests;

namespace VEK.Tests.Road;

/// <summary>The settings overlay of the bundled ward, opened and closed with P as a person does.</summary>
public class SettingsRoadTests
{
    [Fact]
    public void PInTheWardOpensTheOverlayPausingTheScenarioAndLockingTheBedsButtonsAndPAgainResumes()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        var overlay = RuntimeSettings.Inst!;
        var buttons = (LocationButtonMgr)road.Island!.LocationButtonManager!;

        input.Tap(Key.P);
        road.StepUntil(() => overlay.IsOpen, "the overlay to open");
        host.RunFrames(3);
        Assert.True(overlay.Content!.ActiveInHierarchy);
        Assert.True(buttons.HasLock(LocationButtonMgr.LockOwner.SettingsOverlay), "the bed's location buttons are not locked");
        Assert.Equal(0f, Time.TimeScale);
        // Its tabs: the general rows shown; the voice page waits behind its tab.
        var tabs = overlay.GetComponentInChildren<SettingsTabs>(includeInactive: true)!;
        Assert.True(tabs.pages[0]!.ActiveInHierarchy);
        Assert.False(tabs.pages[1]!.ActiveInHierarchy);
        Assert.NotNull(overlay.fullSentenceToggle);
        // Pointing at a location names nothing while the overlay is open.
        road.PointAt(input, () => road.Button("Oxygen").Transform.Position);
        host.RunFrames(3);
        Assert.Equal("", road.PointerLabel);

        input.Tap(Key.P);
        road.StepUntil(() => !overlay.IsOpen, "the overlay to close");
        host.RunFrames(3);
        Assert.False(overlay.Content.ActiveInHierarchy);
        Assert.False(buttons.HasLock(LocationButtonMgr.LockOwner.SettingsOverlay));
        Assert.Equal(1f, Time.TimeScale);
        road.PointAt(input, () => road.Button("Oxygen").Transform.Position);
        host.RunFrames(3);
        Assert.Equal("Oxygen", road.PointerLabel);
    }

    [WindowFact]
    public void TheOverlayOpenedWithPIsDrawnBeforeTheBayAndGoneOnceClosed()
    {
        var folder = TestHosts.NewDataFolder();
        var (openShot, closedShot) = (Path.Combine(folder, "settings-open.png"), Path.Combine(folder, "settings-closed.png"));
        Vector2 centre;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder }))
        {
            host.Open();
            var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
            Application.Systems.Find<InputSystem>()!.Source = input;
            using var road = new FirstRoad(host.RunFrame);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
            var overlay = RuntimeSettings.Inst!;
            input.Tap(Key.P);
            road.StepUntil(() => overlay.IsOpen, "the overlay to open");
            host.RunFrames(3);
            host.SaveScreenshot(openShot);
            centre = FirstRoad.OnScreen(overlay.Content!.GetComponent<RectTransform>()!);
            input.Tap(Key.P);
            road.StepUntil(() => !overlay.IsOpen, "the overlay to close");
            host.RunFrames(3);
            host.SaveScreenshot(closedShot);
        }
        File.Copy(openShot, Path.Combine(Path.GetTempPath(), "vek-road-settings.png"), true);

        // The overlay's dark face over the middle of the view, with its light lettering; the bay shows there once closed.
        WithImage(openShot, image =>
        {
            var dark = Count(image, centre, 40, c => c.R < 50 && c.G < 60 && c.B < 70);
            var letters = Count(image, centre, 120, c => c.R > 200 && c.G > 200 && c.B > 200);
            Assert.True(dark > 2000 && letters > 50, $"no overlay around {centre}: {dark} dark and {letters} light pixels");
        });
        WithImage(closedShot, image =>
            Assert.True(Count(image, centre, 40, c => c.R < 50 && c.G < 60 && c.B < 70) < 1000, "the overlay is still drawn after P"));
    }
}
