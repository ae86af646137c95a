using System.Numerics;
using Platform.Game.Hosting;
using VEK.UI.LocationButtons;

namespace VEK.Tests.Road;

/// <summary>The lines of a location's menu as the crosshair meets them.</summary>
public class MenuBorderRoadTests
{
    [Fact]
    public void AClickOnTheBorderBetweenTwoMenuLinesSelectsOneOfThem()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = new FirstRoad(host.RunFrame);
        var input = host.Input;
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        road.StepUntil(() => VEK.UI.NodeMenus.SimulationUI.Inst!.GetMenuLocks() == VEK.Definitions.Enumerations.MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        for (var i = 0; i < LocationButtonMgr.InteractionCooldown + 1; i++)
            host.RunFrame();
        road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
        road.StepUntil(() => road.Menu.CurrentMenu is not null && road.MenuEntries.Count >= 2, "the oxygen menu");
        for (var i = 0; i < VEK.UI.General.MenuOptions.MenuOption.Cooldown + 1; i++)
            host.RunFrame();
        var shown = road.Menu.SpawnedButtons.Where(o => o.GameObject.ActiveInHierarchy).ToList();
        var (first, second) = (shown[0], shown[1]);
        var selectedBefore = road.LogsNow().Count(l => l.Contains("[MenuOption]", StringComparison.Ordinal) && l.Contains(" Selected: ", StringComparison.Ordinal));

        road.ClickAt(input, () => Vector3.Lerp(FirstRoad.Centre(first), FirstRoad.Centre(second), 0.5f));

        var selected = road.LogsNow().Where(l => l.Contains("[MenuOption]", StringComparison.Ordinal) && l.Contains(" Selected: ", StringComparison.Ordinal)).Skip(selectedBefore).ToList();
        Assert.True(selected.Count == 1, "the click between the lines selected " + selected.Count + " of them");
    }
}
