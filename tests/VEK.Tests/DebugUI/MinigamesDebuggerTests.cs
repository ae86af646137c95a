/*
 * Tests the panel that lists running mini-games and lets a developer change their state, and the
 * tool that creates mini-games from commands. The constructor turns on the development flag and
 * builds a world with an eye to examine. Game starts a mini-game through its task and gives it a
 * task row. Panel builds an opened menu whose mini-games panel reads those rows but is still
 * collapsed, so tests expand it before looking at its entries. State changes need frames to take
 * effect, which the tests run through the world's hands.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.TaskSystem.TaskUI;
using VEK.DebugUI;
using VEK.DebugUI.MinigamesDebugger;
using VEK.General.MiniGame;
using VEK.General.Settings;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Tests.HandInteraction.MiniGames;
using VEK.Tools.DebugProcedures;
using Xunit;

namespace VEK.Tests.DebugUI;

public sealed class MinigamesDebuggerTests : IDisposable
{
    /// <summary>
    /// The placeholder receives the game's name through string.Format, so several tests can share
    /// one command.
    /// </summary>
    private const string CreateTorch = "minigame|x|x|{0}|wt|point_task|references|torch:eye|action_codes|AAAAA001";

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// test turned the flag on.
    /// </summary>
    private readonly bool _wasDebugBuild = RuntimeSettings.IsDebugBuild;
    private readonly MiniGameWorld _world;

    public MinigamesDebuggerTests()
    {
        RuntimeSettings.IsDebugBuild = true;
        _world = new MiniGameWorld("""{ "kind": "MiniGameTask", "minigamePrefab": "minigames/pointgame" }""");
        _world.AddObject("Eye", MiniGameWorld.TorchAt, System.Numerics.Vector3.UnitZ);
    }

    public void Dispose()
    {
        // The world is torn down first, while the flag still has the value the test ran with.
        _world.Dispose();
        RuntimeSettings.IsDebugBuild = _wasDebugBuild;
    }

    /// <summary>A mini-game started by its task, with the task's row in the task panel's mini-game area.</summary>
    private MiniGameController Game(string name, Transform rows, bool rowActive = true)
    {
        // Works on a duplicate of the task, so two games in one test do not share a task object.
        var task = (MiniGameTask)new MiniGameTask { minigamePrefab = Template.Load("minigames/pointgame") }.Duplicate(false);
        task.Init(_world.Island, name, MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Object, ["torch", "eye"], ["AAAAA001"], []);
        var row = new GameObject("Row " + name);
        row.Transform.SetParent(rows, false);
        row.AddComponent<TaskUIComponent>().Task = task;
        row.SetActive(rowActive);
        // One frame runs before the controller is handed out, so callers get a game that has been
        // through a frame.
        _world.Hands.Frame();
        return task.Controller!;
    }

    /// <summary>
    /// Returns the rows' parent as well, because games are added after the panel exists and must be
    /// placed under it.
    /// </summary>
    private (MinigamesDebugger Panel, Transform Rows) Panel()
    {
        var menu = new GameObject("DebugMenu").AddComponent<DebugScreenHandler>();
        menu.currentIsland = _world.Island;
        var rows = new GameObject("MinigameTasks").Transform;
        var panel = new GameObject("Minigames").AddComponent<MinigamesDebugger>();
        // The panel goes under the menu, so opening and closing the menu affects it.
        panel.Transform.SetParent(menu.Transform, false);
        panel.minigameTaskQueue = rows;
        panel.refreshButton = new GameObject("Refresh").AddComponent<Button>();
        panel.searchField = new GameObject("Search").AddComponent<InputField>();
        // False starts the panel collapsed, which is why the tests call ToggleExpandButton before
        // reading the entries.
        panel.Init(menu, false);
        // The menu starts closed, hiding its collapsed panels: the developer opens it first.
        _world.Hands.Frame();
        menu.OpenDebugMenu();
        return (panel, rows);
    }

    private void Choose(MinigamesDebuggerEntry entry, string state)
    {
        // Setting the value stands for the developer's choice. The state must be in the list,
        // since IndexOf gives -1 for an unknown one.
        entry.stateDropdown!.Value = entry.allStates.IndexOf(state);
        _world.Hands.Frame(4);
    }

    [Fact]
    public void TheRowsOfferTheGamesStatesAndEndAndMoveEvenAGameWithCapitalLetters()
    {
        var (panel, rows) = Panel();
        var torch = Game("Torch1", rows);
        var other = Game("torch2", rows, rowActive: false);
        Assert.False(panel.refreshButton!.GameObject.ActiveSelf && panel.panelEnabled);
        panel.ToggleExpandButton();
        Assert.True(panel.refreshButton.GameObject.ActiveSelf);
        // The second task row is inactive but its game is still listed, so a hidden row does not
        // hide a game from the debugger. Names keep their capitals.
        Assert.Equal(["Torch1", "torch2"], panel.debuggerEntriesList.Select(e => e.UniqueName));

        var entry = panel.debuggerEntriesList[0];
        // The choices are the game's own states without the first, followed by "end", which is
        // added by the panel.
        Assert.Equal([.. torch.GetAllStateNames()!.Skip(1), "end"], entry.allStates);
        Assert.Equal("idle", entry.allStates[entry.stateDropdown!.Value]);

        // The point game passes through "active" into its "grab".
        Choose(entry, "active");
        Assert.Equal("grab", torch.GetState());
        // Only the game of the chosen row may change, so the second one must still be idle.
        Assert.Equal("idle", other.GetState());

        // A state reached some other way shows in the row.
        torch.SetState("disabled");
        _world.Hands.Frame();
        Assert.Equal("disabled", entry.allStates[entry.stateDropdown.Value]);
    }

    [Fact]
    public void EndingAGameFromItsRowDropsTheRowInTheNextFrame()
    {
        var (panel, rows) = Panel();
        var torch = Game("Torch1", rows);
        Game("torch2", rows);
        panel.ToggleExpandButton();
        var entry = panel.debuggerEntriesList[0];
        // Set directly instead of through Choose, because the number of frames until the game ends
        // is not fixed. The loop below gives it at most 120.
        entry.stateDropdown!.Value = entry.allStates.IndexOf("end");
        // The point game ends a moment after the message.
        for (var i = 0; i < 120 && !torch.IsComplete; i++)
            _world.Hands.Frame();
        Assert.True(torch.IsComplete);
        _world.Hands.Frame();
        Assert.Equal(["torch2"], panel.debuggerEntriesList.Select(e => e.UniqueName));
        // The entry object itself must be destroyed, not just taken off the list.
        Assert.False(EngineObject.IsAlive(entry));
    }

    [Fact]
    public void TheSearchKeepsTheRowsWhoseNameHoldsTheTextInItsCase()
    {
        var (panel, rows) = Panel();
        Game("Torch1", rows);
        Game("torch2", rows);
        panel.ToggleExpandButton();
        // Filtering hides rows without removing them: the list still has two entries, and only
        // "Torch1" contains the text with its capital T.
        panel.searchField!.Text = "Torch";
        Assert.Equal([true, false], panel.debuggerEntriesList.Select(e => e.GameObject.ActiveSelf));
        panel.searchField.Text = "";
        Assert.Equal([true, true], panel.debuggerEntriesList.Select(e => e.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Each case breaks just one of the two conditions, so either one alone must be enough to
    /// disable the panel.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OutsideADevelopmentBuildOrAHandControlScenarioThePanelHidesAndRunsNothing(bool debugBuild, bool handControl)
    {
        RuntimeSettings.IsDebugBuild = debugBuild;
        _world.Hands.Flow.IsHandControlScenario = handControl;
        var menu = new GameObject("DebugMenu").AddComponent<DebugScreenHandler>();
        menu.currentIsland = _world.Island;
        var panel = new GameObject("Minigames").AddComponent<MinigamesDebugger>();
        panel.expandButton = new GameObject("Expand").AddComponent<Button>();
        panel.Init(menu, true);
        Assert.False(panel.expandButton.GameObject.ActiveSelf);
        // A refused Init keeps no handler, although one was passed in.
        Assert.Null(panel.debugScreenHandler);
        // The same command creates a game in the tool's test, so its absence here comes from the
        // panel's refusal.
        panel.RunCommand(string.Format(CreateTorch, "torch9"));
        _world.Hands.Frame(4);
        Assert.Null(_world.Game("torch9"));
    }

    [Fact]
    public void TheDebugToolCreatesItsGamesInTheirFirstStateAndNothingMoreWhileTheyLive()
    {
        // Started with the player on the island, the tool creates its games at once.
        var tool = new GameObject("DebugTool").AddComponent<MinigamesDebugTool>();
        // Asks for Active, but the point game moves on from there to "grab", so that is the state
        // to wait for.
        var entry = new DebugMinigame { name = "torch1", command = string.Format(CreateTorch, "torch1"), initialState = MiniGameState.Active };
        tool.debugMinigames = new DebugMinigames { minigames = [entry] };
        // The pattern also holds for null, so the loop waits both for the game to appear and for
        // its state, up to 40 frames.
        for (var i = 0; i < 40 && _world.Game("torch1")?.GetState() is not "grab"; i++)
            _world.Hands.Frame();
        Assert.Equal("grab", _world.Game("torch1")!.GetState());

        var again = tool.CreateMinigame(entry);
        _world.Hands.Frame(4);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Single(_world.Island.GetComponentsInChildren<PointMiniGame>());
        // A second call finds the live game and runs no command: no second game, and no clash of names.
        Assert.False(_world.Logged("already exists"));
    }
}
