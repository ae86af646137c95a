using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.Definitions.Enumerations;
using VEK.General.Settings;
using VEK.UI.LocationButtons;
using VEK.UI.NodeMenus;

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
}
