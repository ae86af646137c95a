/*
 * Checks which handler a chosen menu node reaches, and how an opened menu is walked, executed,
 * greyed out and closed. The dispatch test drives a RecordingDisplay alone; the others add
 * location buttons to a MenuWorld, call StartButtons and then open or click a button.
 * World.Menu.SpawnedButtons holds the options on show, which Texts reads and Choose presses.
 * Executed actions end up in world.Island.Done, and the input map shows whether a menu holds the
 * controls.
 */
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Menus;
using VEK.Events;
using VEK.UI.NodeMenus.BaseClasses;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.NodeMenus;

public class MenuDisplayTests
{
    /// <summary>A menu display that records which handler a chosen node reached.</summary>
    private sealed class RecordingDisplay : BaseMenuDisplay
    {
        /// <summary>
        /// Entries are in call order, so the list shows both which handlers ran and how often.
        /// </summary>
        public List<string> Handled { get; } = [];

        /// <summary>
        /// The title is recorded as well, which shows that the chosen node itself was passed on and
        /// not its parent.
        /// </summary>
        public override void CreateMenu(IMenuNode rootNode) => Handled.Add("menu " + rootNode.Title);

        public override void Close()
        {
        }

        public override void HandleChoiceDialog(IMultipleChoiceDialog dialog) => Handled.Add("dialog");

        public override void HandleChoiceSequence(IMultipleChoiceSequence sequence) => Handled.Add("sequence");

        public override void HandleScoreCard(IScorecardMenu scorecardMenu, bool staticLocation) => Handled.Add("scorecard");

        public override void HandleExecutionNode(IExecutableAction executableAction) => Handled.Add("action");

        public override void HandleMenuForm(IMultipleChoiceFormMenu form) => Handled.Add("form");
    }

    /// <summary>
    /// Adds nothing to SelectableMenu except a different type, which is all the dispatch test
    /// needs.
    /// </summary>
    private sealed class OtherMenu : SelectableMenu;

    /// <summary>
    /// The data holds type names, and the test builds a fresh node from each. An empty second value
    /// means that no handler may run.
    /// </summary>
    public static TheoryData<string, string> Kinds() => new()
    {
        { nameof(SelectableMenu), "menu sub" },
        { nameof(MedicalChartViewMenu), "menu sub" },
        { nameof(MultipleChoiceDialog), "dialog" },
        { nameof(MultipleChoiceSequence), "sequence" },
        { nameof(ScorecardMenu), "scorecard" },
        { nameof(MultipleChoiceFormMenu), "form" },
        { nameof(TestAction), "action" },
        // A kind derived from the plain menu is not opened as one: only the exact kind is.
        { nameof(OtherMenu), "" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AChosenNodeReachesTheHandlerOfItsKind(string kind, string handler)
    {
        using var world = new MenuWorld();
        var display = new Platform.Game.GameObject("Display").AddComponent<RecordingDisplay>();
        IMenuNode node = kind switch
        {
            nameof(SelectableMenu) => new SelectableMenu(),
            nameof(MedicalChartViewMenu) => new MedicalChartViewMenu(),
            nameof(MultipleChoiceDialog) => new MultipleChoiceDialog(),
            nameof(MultipleChoiceSequence) => new MultipleChoiceSequence(),
            nameof(ScorecardMenu) => new ScorecardMenu(),
            nameof(MultipleChoiceFormMenu) => new MultipleChoiceFormMenu(),
            nameof(TestAction) => Action("AC1"),
            _ => new OtherMenu(),
        };
        if (node is MenuNode titled && node is not TestAction)
            titled.Title = "sub";
        display.OptionSelected(node);
        // Joining the list checks the count too: no handler gives an empty string, and two would
        // give a text with a comma.
        Assert.Equal(handler, string.Join(",", display.Handled));
    }

    [Fact]
    public void BackWalksUpThreeLevelsAndTheTopShowsClose()
    {
        using var world = new MenuWorld();
        // Built from the deepest level up, as each menu takes its children on creation. Examine
        // holds Level 1, which holds Level 2, which holds Level 3: three choices down, so three
        // times Back returns to the top.
        var deep = Menu("Level 3", Action("AC1"), Action("AC2"));
        var middle = Menu("Level 2", deep, Action("AC3"));
        var top = Menu("Level 1", middle, Action("AC4"));
        var button = world.AddButton(LocationName.Examination, 2, Menu("Examine", top, Action("AC5")));
        world.StartButtons();

        world.Ui.OpenMenu(button);
        Assert.Equal(["Level 1", "AC5", "Close"], Texts(world));
        Assert.Equal(ActionMap.UI, world.Input.CurrentInputActionMap);
        Choose(world, "Level 1");
        Choose(world, "Level 2");
        Choose(world, "Level 3");
        Assert.Equal(["AC1", "AC2", "Back"], Texts(world));
        Choose(world, "Back");
        Choose(world, "Back");
        Choose(world, "Back");
        Assert.Equal(["Level 1", "AC5", "Close"], Texts(world));
        Choose(world, "Close");
        Assert.Null(world.Menu.CurrentMenu);
        Assert.Equal(ActionMap.Simulation, world.Input.CurrentInputActionMap);
        // Walking through submenus, Back and Close must not execute anything.
        Assert.Empty(world.Island.Done);
    }

    [Fact]
    public void ALeafExecutesThroughTheIslandAndClosesTheMenu()
    {
        using var world = new MenuWorld();
        var button = world.AddButton(LocationName.Oxygen, 2, Menu("Oxygen", Action("ACDOX001", "Nasal"), Action("ACDOX005", "Mask")));
        world.StartButtons();
        world.Ui.OpenMenu(button);
        Choose(world, "Mask");
        // The option is chosen by its title, Mask, but the island receives the action's code.
        Assert.Equal(["ACDOX005"], world.Island.Done);
        Assert.Null(world.Menu.CurrentMenu);
        // The closing menu gave the location back.
        Assert.True(button.isSelectable);
    }

    [Fact]
    public void OnePressInTheFirstFramesOfAMenuDoesNothing()
    {
        using var world = new MenuWorld();
        var button = world.AddButton(LocationName.Oxygen, 2, Menu("Oxygen", Action("AC1"), Action("AC2")));
        world.StartButtons();
        world.Ui.OpenMenu(button);
        // Pressed directly, because Choose would first wait out the cooldown that is being tested
        // here.
        world.Menu.SpawnedButtons[0].Press();
        Assert.Empty(world.Island.Done);
        world.Frames(5);
        world.Menu.SpawnedButtons[0].Press();
        Assert.Equal(["AC1"], world.Island.Done);
    }

    [Fact]
    public void ALocationWithOneVisibleActionExecutesItOnClickAndStaysUnselectableUntilTheNextLockUpdate()
    {
        using var world = new MenuWorld();
        // The invisible action is not counted, so Call is the single action although it lies in a
        // submenu.
        var button = world.AddButton(LocationName.Phone, 2, Menu("Phone", Menu("Calls", Action("ACCOM001", "Call"), Action("ACCOM002", visible: false))));
        world.StartButtons();
        world.Frames(2);
        // The tooltip names the action that a click will run.
        Assert.Equal("Call", button.GetToolTip());

        world.Buttons.ClickLocationButton(button);
        Assert.Equal(["ACCOM001"], world.Island.Done);
        Assert.Null(world.Menu.CurrentMenu);
        // Visible but not selectable: the click used up the button, and it takes a lock update,
        // even one with NoLock, to make it selectable again.
        Assert.Equal((true, false), (button.IsVisible, button.isSelectable));

        world.Ui.UpdateMenuLocks(MenuLocks.NoLock);
        Assert.True(button.isSelectable);
    }

    [Fact]
    public void ALockChangeGreysLockedOptionsAndTheRoleHidesOthersWithoutRebuilding()
    {
        using var world = new MenuWorld();
        var nurse = Action("AC1", "Nurse's", roles: "n1");
        var doctor = Action("AC2", "Doctor's", roles: "d1");
        // LockedBy only names the lock the action reacts to. The option stays interactable until
        // that lock is raised below.
        var locked = Action("AC3", "Locked", lockedBy: MenuLocks.ActionLock);
        var button = world.AddButton(LocationName.Medications, 2, Menu("Drugs", nurse, doctor, locked));
        world.StartButtons();
        world.Ui.OpenMenu(button);
        // The copy keeps the first set of option objects. Comparing it with the live list after
        // the lock change shows that they were updated in place and not rebuilt.
        var options = world.Menu.SpawnedButtons.ToList();
        // Built without the role: the doctor's option exists, but the nurse does not see it.
        Assert.Equal(["Nurse's", "Doctor's", "Locked", "Close"], options.Select(o => o.Text));
        Assert.False(options[1].GameObject.ActiveSelf);
        Assert.True(options[2].IsInteractable);

        world.Ui.UpdateMenuLocks(MenuLocks.ActionLock);
        Assert.Equal(options, world.Menu.SpawnedButtons);
        Assert.False(options[2].IsInteractable);
        Assert.True(options[0].IsInteractable);
    }

    [Fact]
    public void LeavingTheRunningScenarioClosesTheMenu()
    {
        using var world = new MenuWorld();
        var button = world.AddButton(LocationName.Oxygen, 2, Menu("Oxygen", Action("AC1"), Action("AC2")));
        world.StartButtons();
        world.Ui.OpenMenu(button);
        // The menu closes within the broadcast, without a press or a further frame.
        VEKEventChannels.Broadcast<FlowManagerEventChannel, OnExitScenarioRunning>(null, default);
        Assert.Null(world.Menu.CurrentMenu);
    }

    [Fact]
    public void AButtonWithItsOwnDisplayOpensThereAndOneWithoutOnTheDefault()
    {
        using var world = new MenuWorld();
        var own = new Platform.Game.GameObject("Own").AddComponent<RecordingDisplay>();
        var first = world.AddButton(LocationName.Oxygen, 2, Menu("Oxygen", Action("AC1"), Action("AC2")));
        var second = world.AddButton(LocationName.Fluids, 3, Menu("Fluids", Action("AC3"), Action("AC4")));
        // Only the first button gets its own display, which merely records the call, so the
        // options seen in world.Menu can only be those of the second.
        first.customBaseMenuDisplay = own;
        world.StartButtons();
        world.Ui.OpenMenu(first);
        world.Ui.OpenMenu(second);
        Assert.Equal(["menu Oxygen"], own.Handled);
        Assert.Equal(["AC3", "AC4", "Close"], Texts(world));
    }

    [Fact]
    public void AButtonWithoutAMenuNodeLogsAndOpensNothing()
    {
        using var world = new MenuWorld();
        // No menu is passed, so the location has no node. Opening it must end in a logged error
        // and not in an exception.
        var button = world.AddButton(LocationName.Phone, 2);
        world.StartButtons();
        world.Ui.OpenMenu(button);
        Assert.True(world.Logged("Could not find menu node for location button: Phone with location name: Phone", Platform.Game.LogType.Error));
        Assert.Null(world.Menu.CurrentMenu);
    }

    /// <summary>
    /// Options hidden by role stay in SpawnedButtons as inactive objects, so they are filtered out
    /// to give what the player sees.
    /// </summary>
    private static List<string> Texts(MenuWorld world) => [.. world.Menu.SpawnedButtons.Where(o => o.GameObject.ActiveSelf).Select(o => o.Text)];

    /// <summary>
    /// Waits before each press because freshly spawned options ignore presses at first. It fails
    /// with an exception if no option has the text, and it does not check whether the option is
    /// active.
    /// </summary>
    private static void Choose(MenuWorld world, string text)
    {
        world.Frames(MenuOptionCooldown);
        world.Menu.SpawnedButtons.First(o => o.Text == text).Press();
    }

    /// <summary>
    /// Taken from MenuOption itself, so Choose keeps waiting long enough if the cooldown is changed
    /// there.
    /// </summary>
    private const int MenuOptionCooldown = VEK.UI.General.MenuOptions.MenuOption.Cooldown;
}
