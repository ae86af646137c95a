/*
 * Checks that the menus of the bundled scenarios can be reached with the mouse, and plays the
 * arrest scenario to see that its ways in work. The theory launches each bundled scenario and
 * compares the menu locations the engine holds for each island with the spots and board buttons
 * found there, through WayTo and HasSpot. The other tests launch the arrest and confirm its
 * handover before touching anything, then look at the actions run, the menu's place on the screen,
 * or the pixels of a screenshot. Cooldown frames are run before clicks on location buttons, as a
 * click too soon would not count.
 */
using System.Numerics;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using VEK.Definitions.Enumerations;
using VEK.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.UI.LocationButtons;

namespace VEK.Tests.Road;

/// <summary>Each menu a bundled scenario places in its islands can be opened with the mouse: a spot to click or a board button.</summary>
public class MenuLocationRoadTests
{
    /// <summary>
    /// One theory row for each bundled code, so a newly bundled scenario is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Codes => [.. DevLaunchRoad.BundledCodes];

    private static ScenarioModel Bundled(string code)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "scenarios");
        // The .json file wins when both exist; with neither, First throws and the test fails at
        // once.
        var file = new[] { ".json", ".xml" }.Select(e => Path.Combine(folder, code + e)).First(File.Exists);
        return (ScenarioModel)LocalScenarioInfo.LoadScenario(File.ReadAllText(file), Path.GetExtension(file));
    }

    /// <summary>Where the trainee opens that location's menu in the island: its spot, else the board button standing for it; null for neither.</summary>
    internal static string? WayTo(VEK.Core.Islands.IslandManager island, LocationName location)
    {
        var buttons = island.GetComponentsInChildren<LocationButton>(true).Where(b => b.locationName == location && b.GameObject.ActiveInHierarchy).ToList();
        // An active button counts as a spot only when its collider is there and enabled; one
        // without a collider still counts below, towards the board's entry.
        if (buttons.FirstOrDefault(b => b.GetComponent<Collider>() is { Enabled: true }) is { } spot)
            return "spot " + spot.GameObject.Name;
        var boards = island.GetComponentsInChildren<LocationBoard>(true);
        // A board entry is accepted only if the island also has an active LocationButton for the
        // location and the entry has a button assigned.
        return buttons.Count > 0 && boards.SelectMany(b => b.entries).FirstOrDefault(e => e.locationName == location && e.button is not null) is { } entry
            ? "board " + entry.button!.GameObject.Name
            : null;
    }

    /// <summary>
    /// Looser than the spot test in WayTo: the collider must exist but may be switched off, so a
    /// spot waiting for its menu to have something to offer is not reported missing.
    /// </summary>
    private static bool HasSpot(VEK.Core.Islands.IslandManager island, LocationName location) =>
        island.GetComponentsInChildren<LocationButton>(true).Any(b => b.locationName == location && b.GameObject.ActiveInHierarchy && b.GetComponent<Collider>() is not null);

    // The start and events menus' actions are the program's and the engine's own (the start, the timed events): no trainee
    // opens them.
    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryMenuLocationOfTheScenarioHasASpotOrABoardButton(string code)
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        dev.OpenLaunchScreen();
        // The number of islands comes from the scenario's own file, so the launch is told how many
        // rooms to expect.
        var islands = dev.LaunchIntoItsRooms(code, Bundled(code).Islands.Count);
        host.RunFrames(10);
        // A menu whose entries appear with the scenario's start is opened once the handover is confirmed, as a trainee does.
        var road = dev.Road;
        // Waits at most 200 frames and does not fail when nothing comes, since a scenario may open
        // without a message.
        for (var i = 0; i < 200 && road.Notifications.CurrentlyDisplayed() is null; i++)
            host.RunFrame();
        // Only a message with a single button is confirmed; one with several asks for a choice and
        // is left standing.
        if (road.Notifications.CurrentlyDisplayed() is not null && road.MessageButtons.Count == 1)
        {
            road.ConfirmMessage(host.Input);
            host.RunFrames(10);
        }
        var missing = new List<string>();
        foreach (var island in islands)
        {
            var locations = island.engineIslandManager!.MenuNodes.Keys.Where(l => l is not (LocationName.StartScenario or LocationName.Events)).ToList();
            // Without this an island with no menu locations would pass, having nothing to be
            // missing.
            Assert.NotEmpty(locations);
            // A spot whose menu has nothing to offer yet (the arrest's oxygen until his circulation is back) is switched
            // off until it has; it still stands there.
            missing.AddRange(locations.Where(l => WayTo(island, l) is null && !HasSpot(island, l)).Select(l => $"{island.GameObject.Name} {l}"));
        }
        // Gaps are gathered over all the islands first, so one failure names each of them.
        Assert.True(missing.Count == 0, code + ": no spot or board button for " + string.Join(", ", missing));
    }

    [Fact]
    public void TheArrestPatientsChestAndTheBoardsExamineButtonEachRunTheCheckForAResponse()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        dev.Launch("ARR101UK");
        road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
        road.ConfirmMessage(input);
        var island = road.Island!;
        var chest = road.Button("Examination");
        // Single also demands exactly one board in the island and one Examination entry on it.
        var examine = island.GetComponentsInChildren<LocationBoard>().Single().entries.Single(e => e.locationName == LocationName.Examination).button!;
        road.StepUntil(() => chest.isSelectable && examine.GameObject.ActiveInHierarchy, "the chest's spot and the board's Examine button");
        Assert.Equal("Check for a response and normal breathing", chest.GetToolTip());

        // Counts the engine's action managers that carry this action's code; a manager with no
        // executable or scenario action compares as null and is left out. The count goes to 1
        // after the chest and 2 after the board, which shows that both ways run the same action.
        int Checks() => island.engineIslandManager!.ActionManagers.Count(a => a.ExecutableAction?.ScenarioAction?.Code == "ACASS001");
        for (var i = 0; i < LocationButtonMgr.InteractionCooldown + 1; i++)
            host.RunFrame();
        road.ClickAt(input, () => chest.Transform.Position);
        road.StepUntil(() => Checks() == 1, "the check for a response from the chest");

        var messages = new List<string>();
        // The first check's messages are answered until none stands and the chest can be selected
        // again, because an open box would take the click meant for the board.
        EscalationRoadTests.AnswerUntil(road, input, messages, () => road.Notifications.CurrentlyDisplayed() is null && chest.isSelectable);
        for (var i = 0; i < LocationButtonMgr.InteractionCooldown + 1; i++)
            host.RunFrame();
        road.ClickAt(input, () => FirstRoad.Centre(examine));
        road.StepUntil(() => Checks() == 2, "the check for a response from the board's Examine button");
    }

    // The window rectangle a canvas covers, Y down.
    private static Platform.Game.RectangleF OnScreen(Platform.Game.RectTransform rect)
    {
        // The corners are given as fractions of the rectangle, from (0, 0) to (1, 1), and each is
        // projected to the screen separately.
        var corners = new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) }.Select(c => VEK.Tests.UI.ScreenPoint.Of(rect, c.Item1, c.Item2)).ToList();
        // The smallest and largest coordinates make an upright box around the canvas: corners at X
        // 400, 900, 410 and 880 give a left edge of 400 and a width of 500. For a canvas seen at
        // an angle the box is larger than the canvas itself.
        var (min, max) = (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
        return new Platform.Game.RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    // Opened from the trolley's foot, the defibrillator's menu stands beside its screen: the rhythm and the energy stay
    // in view while the trainee chooses.
    [Fact]
    public void TheDefibrillatorsMenuOpensBesideItsScreen()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var dev = new DevLaunchRoad(host.RunFrame, host.Input);
        var (road, input) = (dev.Road, host.Input);
        dev.OpenLaunchScreen();
        dev.LaunchPastHandover("ARR101UK");
        var player = VEK.Core.FlowManagement.FlowManager.Inst!.EngineClient!.Player;
        // The collapse and then the pads are run straight through the engine, in that order, and
        // each message must be gone before the next action or the click on the defibrillator.
        foreach (var code in new[] { "ACEVT001", "ACDEF001" })
        {
            road.Island!.DoAction(code, player);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, code + "'s message");
            road.ConfirmMessage(input);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is null, code + "'s message to go");
        }
        for (var i = 0; i < LocationButtonMgr.InteractionCooldown + 1; i++)
            host.RunFrame();
        road.ClickAt(input, () => road.Button("Defib").Transform.Position);
        road.StepUntil(() => road.Menu.CurrentMenu is not null, "the defibrillator's menu");
        host.RunFrames(3);
        var menu = OnScreen(road.Menu.CurrentMenu!.Rect!);
        var screen = OnScreen(road.Island!.islandDevices!.defibMachines.Single().GameObject.RectTransform!);
        Assert.False(VEK.Pointer.LabelPlacement.Overlap(menu, screen), $"the menu {menu} covers the defibrillator's screen {screen}");
        // Keeping clear of the screen is not enough: a menu pushed past the window's edge would
        // also avoid it.
        Assert.True(menu.X >= 0 && menu.Y >= 0 && menu.Right <= Platform.Game.Screen.Width && menu.Bottom <= Platform.Game.Screen.Height,
            $"the menu {menu} runs out of the window");
    }

    [WindowFact]
    public void TheBoardsExamineButtonIsDrawnInTheCrashBay()
    {
        var folder = TestHosts.NewDataFolder();
        var shot = Path.Combine(folder, "crash-bay-examine.png");
        var script = new Platform.Game.Devices.ScriptedInput();
        // Declared outside the block because the pixels are examined after the host has been
        // disposed, when the button can no longer be asked for its place.
        Vector2 examineAt;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder, ScriptedInput = script }))
        {
            host.Open();
            using var dev = new DevLaunchRoad(host.RunFrame, script);
            dev.OpenLaunchScreen();
            dev.Launch("ARR101UK");
            dev.Road.StepUntil(() => dev.Road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            dev.Road.ConfirmMessage(script);
            var examine = dev.Road.Island!.GetComponentsInChildren<LocationBoard>().Single().entries.Single(e => e.locationName == LocationName.Examination).button!;
            dev.Road.StepUntil(() => examine.GameObject.ActiveInHierarchy && examine.Interactable, "the board's Examine button");
            host.RunFrames(3);
            host.SaveScreenshot(shot);
            // No frame runs between the screenshot and this reading, so the point matches the
            // picture.
            examineAt = FirstRoad.OnScreen(examine);
        }
        // A copy under a fixed name in the temporary folder, overwritten on each run, for looking
        // at by eye.
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-crash-bay-examine.png"), true);
        FirstRoadWindowTests.WithImage(shot, image =>
        {
            // The button's blue face with its white "Examine" on the board over the bed.
            var blue = FirstRoadWindowTests.Count(image, examineAt, 8, c => c.B > 140 && c.R < 90);
            var letters = FirstRoadWindowTests.Count(image, examineAt, 8, c => c.R > 200 && c.G > 200 && c.B > 200);
            // Both colours are needed: blue alone would be a button without its word, white alone
            // some other light surface.
            Assert.True(blue > 40 && letters > 3, $"no Examine button around {examineAt}: {blue} blue and {letters} white pixels");
        });
    }
}
