using VEK.Core.UI.Dropdown;
using VEK.General.Settings;

namespace VEK.Tests.Road;

/// <summary>The login screen in the headset, worked with the right hand's laser and its trigger.</summary>
public class HeadsetLoginRoadTests
{
    [Fact]
    public void TheLasersContinueLeavesTheRegionListClosedTheListAFirstStartOpensClosesWithATriggerBesideItAndThePointedListOpens()
    {
        using var host = DevLaunchRoadTests.Headless();
        // A first start: no region was ever saved.
        using var road = new HeadsetRoad(host.RunFrame, host.Input, firstStart: true);
        road.Road.StepUntil(() => DevLaunchRoad.Flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        var login = DevLaunchRoad.Flow.LoginScreen!;
        road.AimLaser(() => FirstRoad.Centre(login.warningContinueButton!));
        road.Trigger();

        var pin = login.m_PIN!;
        var region = pin.regionDropdown!.regionsDropdown!;
        Assert.True(pin.pinField!.GameObject.ActiveInHierarchy);
        Assert.False(region.IsExpanded, "the trigger's pull on Continue does not reach the region list shown under it");
        Assert.False(CachedPreferences.HasKey(RegionChoice.LastSavedRegionKey));

        road.Road.StepUntil(() => region.IsExpanded, "the first start's region list to open by itself", 2);
        road.AimLaser(() => FirstRoad.Centre(pin.confirmButton!));
        road.Trigger();
        Assert.False(region.IsExpanded, "a pull beside the open list closes it");
        Assert.Equal(0, region.Value);

        road.AimLaser(() => FirstRoad.Centre(region));
        road.Trigger();
        Assert.True(region.IsExpanded, "the laser on the list and a pull open it");
    }

    // The PIN field under the laser takes the focus on a pull of the trigger, so the keys then type into it.
    [Fact]
    public void ATriggerPullOnThePinFieldFocusesIt()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        PullOnThePinField(road);
    }

    // The same in the window, with the X server's own right button as the trigger.
    [WindowFact]
    public void InTheWindowATriggerPullOnThePinFieldFocusesIt() =>
        HeadsetRoad.InWindow(TestHosts.NewDataFolder(), (_, road) =>
        {
            road.UseRealEvents();
            PullOnThePinField(road);
        });

    private static void PullOnThePinField(HeadsetRoad road)
    {
        road.Road.StepUntil(() => DevLaunchRoad.Flow.LoginScreen is { warningPanel.ActiveInHierarchy: true }, "the login screen's warning");
        var login = DevLaunchRoad.Flow.LoginScreen!;
        road.AimLaser(() => FirstRoad.Centre(login.warningContinueButton!));
        road.Trigger();
        var field = login.m_PIN!.pinField!;
        road.Road.StepUntil(() => field.GameObject.ActiveInHierarchy, "the PIN field");
        Assert.False(field.IsFocused);

        road.AimLaser(() => FirstRoad.Centre(field));
        road.Trigger();
        road.Frames(3);

        Assert.True(field.IsFocused, "the trigger's pull on the PIN field did not focus it");
    }
}
