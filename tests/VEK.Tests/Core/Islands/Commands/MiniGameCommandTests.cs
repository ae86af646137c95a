/*
 * Checks the "minigame" playlist command through a full dispatch: starting a game from a task
 * asset, sending it a state, and the failures of both. A test dispatches a one-item sequence,
 * takes the single resulting task out of the engine with TakeOnly and runs it by itself. Hand
 * control is a setting of the CommandWorld and decides whether a start command is carried out at
 * all, so most expectations depend on how the world was made.
 */
using Platform.Game;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.MiniGame;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.Core.Islands.Commands;

public class MiniGameCommandTests
{
    [Fact]
    public void AMiniGameStartsFromItsTaskAssetWithItsListsAndReportsItsEventsAsActions()
    {
        using var world = new CommandWorld(handControl: true);
        // This asset names no interaction prefab, so the game ends as soon as it runs and the test
        // needs no scene content.
        TaskCatalog.Add(("Cannula", """{ "kind": "MiniGameTask" }"""));
        // Loaded before, so that the dispatch completes before a frame could start its tasks.
        Assert.NotNull(world.Await(world.Island.TaskManager.GetTask("Cannula")));
        world.Dispatch(Sequence(Named("minigame", ("a1", "start"), ("a2", "-"), ("a3", "IvLine"), ("a4", "pt"), ("a5", "Cannula"),
            ("a6", "action_codes"), ("a7", "ACONE001:ACTWO001"), ("a8", "parameters"), ("a9", "speed=2::size=1"))));
        var start = world.TakeOnly();
        Assert.True(world.Run(start).IsFinished);
        // Running the start task is what puts the game into the engine: TakeOnly had emptied it,
        // and now the game is its single task.
        var game = Assert.IsType<MiniGameTask>(world.Engine.Tasks.Single());
        Assert.NotNull(game.Parent);
        // A task asset without a template finishes at once, with its error, and makes nothing.
        Assert.Equal("IvLine", game.UniqueName);
        Assert.True(game.State.IsFinished);
        Assert.Null(game.Controller);
        Assert.True(world.Logged("[MiniGameTask] 'Cannula' Error no interaction prefab set", LogType.Error));

        // The event number is an index into the colon-separated action codes: 0 gives ACONE001 and
        // 1 gives ACTWO001. Number 2 lies past the end of the two codes, so it is logged as an
        // error and adds nothing to the island's done actions.
        game.OnVekAction!(0);
        game.OnVekAction(1);
        game.OnVekAction(2);
        Assert.Equal(["ACONE001", "ACTWO001"], world.Island.Done);
        Assert.True(world.Logged("Minigame event 2 on task Cannula Error no action code present", LogType.Error));
    }

    /// <summary>
    /// The task finishes in both rows, and only the log differs: "end" for an unknown game is
    /// accepted silently, while "run" is reported.
    /// </summary>
    [Theory]
    [InlineData("end", false)]
    [InlineData("run", true)]
    public void AStateForAMiniGameThatIsNotRunningIsAnErrorUnlessItIsTheEnd(string state, bool logged)
    {
        using var world = new CommandWorld(handControl: true);
        world.Dispatch(Sequence(Named("minigame", ("a1", "state"), ("a2", "ghost"), ("a3", state))));
        Assert.True(world.Run(world.TakeOnly()).IsFinished);
        Assert.Equal(logged, world.Logged("Minigame `ghost` does not exist", LogType.Error));
    }

    [Fact]
    public void OutsideHandControlOnlyThePlaceholderStandsAndAnUnloadedGameFails()
    {
        using var world = new CommandWorld();
        world.Dispatch(Sequence(Named("minigame", ("a1", "start"), ("a2", "-"), ("a3", "IvLine"), ("a4", "pt"), ("a5", "Cannula"))));
        // Without hand control the dispatch leaves the placeholder task, whose error differs from
        // the one for an asset that is not loaded.
        Assert.StartsWith("Task not found. ID = ", world.Run(world.TakeOnly()).ErrorMessage);

        using var hands = new CommandWorld(handControl: true);
        hands.Dispatch(Sequence(Named("minigame", ("a1", "start"), ("a2", "-"), ("a3", "IvLine"), ("a4", "pt"), ("a5", "Nothing"))));
        Assert.StartsWith("Minigame addressable not loaded: ", hands.Run(hands.TakeOnly()).ErrorMessage);
    }
}
