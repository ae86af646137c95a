/*
 * Checks the controller that runs a mini-game and the task that creates it: counting action codes,
 * parsing parameters, ending once, keeping running names unique and cleaning up. The first tests
 * use a bare controller on an island that records fired codes. The later ones go through
 * "minigame" commands or a MiniGameTask in a MiniGameWorld, with small templates that fail or
 * deploy a part. Those tests step frames after an end, because destruction and the release of
 * names are checked only once time has passed.
 */
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.MiniGame;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using VEK.Tests.Core.Islands;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class MiniGameControllerTests
{
    /// <summary>
    /// Builds the controller without calling Init, which is enough for firing codes and reading
    /// parameters. The caller owns the returned world and has to dispose it, even when it has no
    /// other use for it.
    /// </summary>
    private static (HandWorld World, RecordingIsland Island, MiniGameController Controller) Controller(params string[] codes)
    {
        var world = new HandWorld(makeIsland: o => o.AddComponent<RecordingIsland>());
        var island = (RecordingIsland)world.Island;
        var controller = new GameObject("Game").AddComponent<MiniGameController>();
        controller.IslandManager = island;
        controller.SetControllerVariables("Game", MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Object, [.. codes], [], []);
        return (world, island, controller);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("0", 3)]
    [InlineData("-1", 3)]
    [InlineData("x", 3)]
    [InlineData("2", 2)]
    public void ACodesCountLimitsItsFiringsAndOneWithoutACountTakesTheScenariosMaximum(string count, int fired)
    {
        var (world, island, controller) = Controller("ABCDE001=" + count);
        using var _ = world;
        // Only three attempts are made, so an expected 3 means that no limit was met, not that the
        // limit is three. Zero, a negative number and text all behave this way, while an empty
        // count allows one firing.
        for (var i = 0; i < 3; i++)
            controller.TriggerVekAction("ABCDE001");
        Assert.Equal(fired, island.Done.Count);
    }

    [Fact]
    public void OfTwoEntriesOfOneCodeInDifferentCaseTheLaterFiresAndCountsWithItsCodeAsWritten()
    {
        var (world, island, controller) = Controller("abcde001=1", "ABCDE001=2");
        using var _ = world;
        for (var i = 0; i < 3; i++)
            controller.TriggerVekAction("AbCdE001");
        // The third attempt finds the later entry's count of two used up and does not fall back to
        // the earlier entry, whose counter stays at zero.
        Assert.Equal(["ABCDE001", "ABCDE001"], island.Done);
        Assert.Equal((0, 2), (controller.VekActions[0].reps, controller.VekActions[1].reps));
    }

    [Fact]
    public void CompletingTwiceRunsTheCallbackAndRaisesTheEndOnce()
    {
        var (world, _, controller) = Controller();
        using var _w = world;
        var calls = 0;
        var ends = new List<string>();
        void OnState(string name, MiniGameState state) => ends.Add(name + " " + state);
        MiniGameController.onSetState += OnState;
        try
        {
            controller.Init(null, () => calls++);
            controller.TriggerComplete();
            controller.TriggerComplete();
        }
        finally
        {
            // The event is static and outlives this world, so the handler has to come off even
            // when a call above throws, or it would go on hearing other games.
            MiniGameController.onSetState -= OnState;
        }
        Assert.Equal(1, calls);
        Assert.Equal(["Game End"], ends);
    }

    [Fact]
    public void AParameterTakesOnlyTheTextBetweenItsFirstTwoEqualsSignsAndOneWithoutAValueIsSkipped()
    {
        var (world, _, controller) = Controller();
        using var _w = world;
        controller.SetControllerVariables("Game", MiniGameController.GlowType.Pt, MiniGameController.GlowShape.Object, null, null, ["a=b=c", "alone", "d="]);
        // From "a=b=c" the key is "a" and the value "b", and the rest is dropped. "alone" has no
        // equals sign and disappears, while "d=" stays with an empty value. The two null lists are
        // accepted.
        Assert.Equal(["a=b", "d="], controller.Parameters.Select(p => p.Key + "=" + p.Value));
        Assert.False(controller.GlowEnabled);
    }

    [Fact]
    public void ASecondGameOfARunningNameEndsInErrorAndTheNameServesAgainOnceTheFirstIsGone()
    {
        using var world = new MiniGameWorld("""{ "kind": "MiniGameTask", "minigamePrefab": "minigames/pointgame" }""");
        world.AddObject("Eye", MiniGameWorld.TorchAt, System.Numerics.Vector3.UnitZ);
        const string create = "minigame|x|x|Torch1|wt|point_task|references|torch:eye|action_codes|AAAAA001";
        world.Run(create);
        var first = world.Game("torch1");
        Assert.NotNull(first);

        world.Run(create);
        Assert.True(world.Logged("Minigame with the unique name Torch1 already exists! Skipping instantiation of Torch1.", LogType.Error));
        // The lookup still gives the first game, so the refused command neither replaced nor ended
        // it.
        Assert.Same(first, world.Game("Torch1"));

        // The state command lower-cases the name; the registry matches it all the same.
        world.Run("minigame|state|Torch1|end");
        // Ending takes about a second, and the name becomes free only when the first game is
        // really gone.
        world.Hands.Seconds(1.1f);
        Assert.False(EngineObject.IsAlive(first));

        world.Run(create);
        Assert.NotNull(world.Game("torch1"));
        Assert.NotSame(first, world.Game("torch1"));
    }
    /// <summary>A mini-game whose start throws.</summary>
    public sealed class FailingGame : MiniGameRoot
    {
        protected override void SetCommandsReferences()
        {
        }

        /// <summary>
        /// The exception leaves the game half started, which is the state the task must recover
        /// from.
        /// </summary>
        protected override void CreateStates() => throw new InvalidOperationException("broken game");
    }

    /// <summary>A game that throws on start, one with a part deploying itself to the island's "Tray" when enabled, and a template with no controller.</summary>
    private static readonly (string, string, string, string, string)[] FailingAndDeployingTemplates =
    [
        ("minigames/failing", "Template", "Failing.json", "minigames", """
            { "name": "Failing", "components": [ { "type": "MiniGameController" }, { "type": "FailingGame" } ] }
            """),
        ("minigames/deploying", "Template", "Deploying.json", "minigames", """
            { "name": "Deploying", "components": [ { "type": "MiniGameController" },
              { "type": "PointMiniGame", "fields": { "timerPrefab": "minigames/focustimer" } } ],
              "children": [ { "name": "Part", "components": [ { "type": "MagicDeploy", "fields": { "magicPath": "Tray" } } ] } ] }
            """),
        ("minigames/bare", "Template", "Bare.json", "minigames", """{ "name": "Bare" }"""),
    ];

    /// <summary>
    /// Only the bare and the failing template end with an error state. Having no template, or a
    /// point game without references, finishes the task without one, but locks and leftovers are
    /// cleared in every row.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("minigames/bare", "has no MiniGameController")]
    [InlineData("minigames/failing", "Error instantiating game1")]
    [InlineData("minigames/pointgame", null)]
    public void AGameThatCannotStartEndsItsTaskAndFreesTheIslandsLocks(string? template, string? error)
    {
        // The failing template names this type in its JSON, so the type has to be known before the
        // template is loaded.
        ComponentTypes.Register<FailingGame>();
        using var world = new MiniGameWorld(extraAssets: FailingAndDeployingTemplates);
        var task = (MiniGameTask)new MiniGameTask
        {
            minigamePrefab = template is null ? null : Template.Load(template),
            RequiredLocks = [LockEnum.Nurse],
        }.Duplicate(false);

        // The point game without references gives up during its start.
        task.Init(world.Island, "game1", MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Object, [], [], []);
        world.Hands.Frame(2);

        Assert.Equal(LockEnum.None, world.Island.Locks & LockEnum.Nurse);
        Assert.True(task.IsCompleted);
        Assert.Equal(error is not null, task.State.IsError);
        if (error is not null)
            Assert.Contains(error, task.State.ErrorMessage);
        // No object with the game's name may remain under the island, not even one whose start
        // broke off midway.
        Assert.False(EngineObject.IsAlive(world.Island.Transform.Find("game1")));
    }

    [Fact]
    public void APartDeployedOnEnablingIsRecordedOnceAndPutBackWhenTheGameEnds()
    {
        using var world = new MiniGameWorld(extraAssets: FailingAndDeployingTemplates);
        // The tray must be under the island before the task starts, because the part looks for it
        // as soon as it is enabled.
        var tray = new GameObject("Tray");
        tray.Transform.SetParent(world.Island.Transform, false);
        world.AddObject("Eye", MiniGameWorld.TorchAt, System.Numerics.Vector3.UnitZ);
        var task = (MiniGameTask)new MiniGameTask { minigamePrefab = Template.Load("minigames/deploying") }.Duplicate(false);
        task.Init(world.Island, "deploy1", MiniGameController.GlowType.Wt, MiniGameController.GlowShape.Object, ["torch", "eye"], [], []);
        var game = world.Game("deploy1")!;
        // One record and no "already deployed" message together show that enabling the part did
        // not deploy it a second time.
        var deploy = Assert.Single(game.MagicDeploys);
        Assert.Same(tray.Transform, deploy.Transform.Parent);
        Assert.False(world.Logged("already deployed"));

        EngineObject.Destroy(game.GameObject);
        world.Hands.Frame(2);
        // The part now hangs under the tray and no longer under the game, so destroying the game
        // object would not take it along by itself. The record of deployed parts is what lets it
        // be cleared and the tray left empty.
        Assert.False(EngineObject.IsAlive(deploy));
        Assert.Empty(tray.Transform.Children);
    }
}
