/*
 * Plays the demo ward, headless and once in a real window, to check where the crosshair lies on a
 * freshly opened menu and what a click there selects. The steps keep one order: the handover
 * message is confirmed, the menu locks come down to the doctor's, the cooldown frames run out, and
 * then a location button is clicked. CrosshairOnTheMenu measures the opened menu in screen space
 * without moving the view. Selections are read from the road's log, counted against what it held
 * before the click.
 */
using System.Numerics;
using Platform.Game.Hosting;
using VEK.UI.LocationButtons;

namespace VEK.Tests.Road;

/// <summary>The lines of a location's menu as the crosshair meets them.</summary>
public class MenuBorderRoadTests
{
    /// <summary>The demo ward past its handover, with its menus open to the doctor's lock.</summary>
    internal static FirstRoad PastTheHandover(HeadlessHost host)
    {
        // The caller owns the returned road and must dispose it before the host whose frames it
        // runs.
        var road = new FirstRoad(host.RunFrame);
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(host.Input);
        road.StepUntil(() => VEK.UI.NodeMenus.SimulationUI.Inst!.GetMenuLocks() == VEK.Definitions.Enumerations.MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        // The cooldown is counted in frames. Running one more than its length keeps a caller's
        // first click on a location button from falling inside it.
        for (var i = 0; i < LocationButtonMgr.InteractionCooldown + 1; i++)
            host.RunFrame();
        return road;
    }

    /// <summary>How far the crosshair lies from the middle of the entry it is on, in parts of that entry's height (0.5 on its edge), and the entry.</summary>
    internal static (float Off, string Entry) CrosshairOnTheMenu(FirstRoad road)
    {
        var centre = new Vector2(Platform.Game.Screen.Width / 2f, Platform.Game.Screen.Height / 2f);
        // With no active entry this start value is returned, and its huge distance fails the
        // callers' limit of 0.25 instead of passing unnoticed.
        var best = (Off: float.MaxValue, Entry: "");
        foreach (var option in road.Menu.SpawnedButtons.Where(o => o.GameObject.ActiveInHierarchy))
        {
            var rect = option.GameObject.RectTransform!;
            var r = rect.Rect;
            // The middles of the lower and upper edges go from the entry's own space through the
            // world to the screen, so the height is the one seen from the present view.
            var bottom = FirstRoad.OnScreen(rect.TransformPoint(new Vector3(r.X + (r.Width / 2), r.Y, 0))).Y;
            var top = FirstRoad.OnScreen(rect.TransformPoint(new Vector3(r.X + (r.Width / 2), r.Y + r.Height, 0))).Y;
            // With edges at 300 and 340 and the centre at 330, the distance is 10 of 40, so 0.25.
            // The absolute height makes the direction of Y irrelevant. An entry with no height on
            // screen gives infinity or NaN, neither of which is below the best so far, so it is
            // passed over.
            var off = MathF.Abs(centre.Y - ((top + bottom) / 2)) / MathF.Abs(top - bottom);
            if (off < best.Off)
                best = (off, option.Text ?? "");
        }
        return best;
    }

    // Each of the demo's menus opens with the crosshair well inside an entry, where some opened on the border between two.
    [Theory]
    [InlineData("Oxygen")]
    [InlineData("Fluids")]
    [InlineData("Medications")]
    [InlineData("Notes")]
    public void EachMenuOpensWithTheCrosshairOnTheMiddleOfAnEntry(string button)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
        using var road = PastTheHandover(host);

        road.ClickAt(host.Input, () => road.Button(button).Transform.Position);
        road.StepUntil(() => road.Menu.CurrentMenu is not null && road.MenuEntries.Count >= 2, "the menu");
        host.RunFrames(3);

        // Nothing has moved the pointer since the click that opened the menu, so this measures the
        // opening itself.
        var (off, entry) = CrosshairOnTheMenu(road);
        // A quarter of the height either way is the middle half of the entry; on the border
        // between two touching entries the value would be 0.5.
        Assert.True(off <= 0.25f, $"the {button} menu opened with the crosshair {off:F2} of an entry's height from the middle of '{entry}'");
    }

    // In the window the oxygen menu opens with the crosshair on an entry, and a click without moving the mouse chooses it.
    [WindowFact]
    public void InTheWindowTheFirstClickOnAnOpenedMenuChoosesTheEntryUnderTheCrosshair()
    {
        var (_, result) = FirstRoadWindowTests.PlayInWindow("menu-opened-on-an-entry.png", (host, input, road) =>
        {
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(input);
            road.StepUntil(() => VEK.UI.NodeMenus.SimulationUI.Inst!.GetMenuLocks() == VEK.Definitions.Enumerations.MenuLocks.DocLock, "the doctor's lock");
            host.RunFrames(LocationButtonMgr.InteractionCooldown + 1);
            road.ClickAt(input, () => road.Button("Oxygen").Transform.Position);
            road.StepUntil(() => road.Menu.CurrentMenu is not null && road.MenuEntries.Count >= 2, "the oxygen menu");
            // Menu entries have a cooldown of their own, apart from the location buttons' one
            // waited out above.
            host.RunFrames(VEK.UI.General.MenuOptions.MenuOption.Cooldown + 1);
            // Measured before the click, since choosing an entry may change the menu.
            var on = CrosshairOnTheMenu(road);
            road.WaitUntilTheTargetTakesAClick();
            var before = road.LogsNow().Count(l => l.Contains("[MenuOption]", StringComparison.Ordinal) && l.Contains(" Selected: ", StringComparison.Ordinal));
            // No aiming comes before this press, so it lands wherever the opening left the
            // crosshair.
            input.PressMouse(Platform.Game.Devices.MouseButton.Left).NextFrame().ReleaseMouse(Platform.Game.Devices.MouseButton.Left);
            host.RunFrames(6);
            var chosen = road.LogsNow().Count(l => l.Contains("[MenuOption]", StringComparison.Ordinal) && l.Contains(" Selected: ", StringComparison.Ordinal)) - before;
            return (on.Off, on.Entry, chosen);
        });
        Assert.True(result.Off <= 0.25f, $"the oxygen menu opened with the crosshair {result.Off:F2} of an entry's height from the middle of '{result.Entry}'");
        Assert.Equal(1, result.chosen);
    }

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
        // The first two active entries are taken as neighbours, in the order the menu holds them.
        var shown = road.Menu.SpawnedButtons.Where(o => o.GameObject.ActiveInHierarchy).ToList();
        var (first, second) = (shown[0], shown[1]);
        var selectedBefore = road.LogsNow().Count(l => l.Contains("[MenuOption]", StringComparison.Ordinal) && l.Contains(" Selected: ", StringComparison.Ordinal));

        // Halfway between the two centres is the shared border when the entries are equally high
        // and touch.
        road.ClickAt(input, () => Vector3.Lerp(FirstRoad.Centre(first), FirstRoad.Centre(second), 0.5f));

        // Skipping the earlier selections leaves those of this click: none means it fell between
        // the lines, two that both took it.
        var selected = road.LogsNow().Where(l => l.Contains("[MenuOption]", StringComparison.Ordinal) && l.Contains(" Selected: ", StringComparison.Ordinal)).Skip(selectedBefore).ToList();
        Assert.True(selected.Count == 1, "the click between the lines selected " + selected.Count + " of them");
    }
}
