using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Foundation.Tests.Contract;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Islands;

/// <summary>
/// The bundled ward scenario played on the engine's own classes, its islands feeding reports through their index,
/// each beside copies of its actions that are given every report, as a walk of all of them does.
/// </summary>
[Collection(ExecutableActionIndexCollection.Name)]
public sealed class ExecutableActionIndexScenarioTests : IDisposable
{
    private readonly RegistryScope registry = WardEngineClasses.Scope();
    private readonly SessionFixture fixture = new();
    private readonly PumpedSynchronizationContext main = new();

    public ExecutableActionIndexScenarioTests()
    {
        VekEventHandling.Reset();
        SynchronizationContext.SetSynchronizationContext(main);
        VekEventHandling.CaptureMainThread();
        SynchronizationContext.SetSynchronizationContext(null);
        WardEngineClasses.Register();
        DependencyContainer.Unregister<IIslandManager>();
        DependencyContainer.Register<IIslandManager, WalkComparingIslandManager>(LifeCycle.Instance);
    }

    public void Dispose()
    {
        fixture.Dispose();
        registry.Dispose();
        VekEventHandling.Reset();
    }

    [Fact]
    public void A_scripted_ward_shift_leaves_every_action_as_walking_all_of_them_does()
    {
        var session = fixture.Session;
        var player = VEK.Engine.Common.Player.CreateNurse();
        session.CreateWithResponse(DemoScenario.Code, player, SessionFixture.WebAppInfo());
        var scenario = IslandBench.Demo();
        // The ward offers either oxygen device again after the other; here each is given once and blocks the other,
        // as a pair of alternatives does, so that blocking is walked too.
        foreach (var (code, other) in new[] { ("ACDOX001", "ACDOX005"), ("ACDOX005", "ACDOX001") })
        {
            var device = scenario.Actions.Single(a => a.Code == code);
            (device.BlockingActions, device.MaxRepetitions) = (other, 1);
        }
        session.ScenarioManager!.Initialize(scenario, player);
        var playing = new List<IResponseManager>();
        session.ScenarioManager.OnExecutePlaylist += (sender, _) =>
        {
            lock (playing)
                playing.Add((IResponseManager)sender!);
        };
        session.Start();
        main.RunPending();
        var island = (WalkComparingIslandManager)session.ScenarioManager.ActiveIslandManager!;
        var confirming = new List<IActionManager>();
        island.OnShowConfirmationBox += (sender, _) => confirming.Add((IActionManager)sender!);

        // Every action of the scenario in turn, three rounds: the blocking pairs (oxygen by mask or cannula, the two
        // demonstrations) cancel one another, and the events' hidden actions run as their timers do.
        var codes = scenario.Actions.Select(a => a.Code!).Where(code => code != ActionCodes.StartScenario && !code.StartsWith("ACEND", StringComparison.Ordinal)).ToList();
        Play(ActionCodes.StartScenario);
        for (var round = 0; round < 3; round++)
        {
            foreach (var code in codes)
            {
                Play(code);
                island.Compare("after " + code + " in round " + round);
            }
        }
        Assert.Empty(island.Differences);
        // The comparison is worth something only if the reports went through the index and the states moved.
        Assert.True(island.IndexedUpdates > island.Reports * 9 / 10, $"{island.IndexedUpdates} of {island.Reports} reports through the index");
        Assert.Contains("--B", island.Seen);
        Assert.Contains("V-b", island.Seen);
        // Given and so hidden, its dependency held: clarithromycin after the call.
        Assert.Contains("-D-", island.Seen);

        void Play(string code)
        {
            lock (playing)
                playing.Clear();
            island.ExecuteAction(player, code, true);
            foreach (var action in confirming)
                action.ConfirmationBoxResult(false);
            confirming.Clear();
            main.RunPending();
            fixture.Engine.Clock.Advance(1_000);
            // A response's playlist is handed on off the main thread; a cancelled action, or one whose responses
            // did not fire, has none.
            var executed = island.ActionManagers.Last(a => a.ExecutableAction?.ScenarioAction?.Code == code);
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (executed.ActionStatus != ActionStatus.Cancelled && executed.ResponseManagers.Count > 0 && DateTime.UtcNow < deadline)
            {
                lock (playing)
                {
                    if (playing.Any(r => ReferenceEquals(r.ActionManager, executed)))
                        break;
                }
                main.RunPending();
                Thread.Sleep(5);
            }
            List<IResponseManager> played;
            lock (playing)
                played = [.. playing];
            foreach (var response in played)
                response.ResponseComplete();
            main.RunPending();
            fixture.Engine.Clock.Advance(5_000);
            main.RunPending();
        }
    }

    /// <summary>
    /// An island that gives each report both to its own actions, through the index, and to copies of them walked in
    /// full; the copies take each action's execution count before the report, as the action took it. Differences
    /// are kept rather than thrown, because reports come on the engine's threads.
    /// </summary>
    private sealed class WalkComparingIslandManager : IslandManager
    {
        private readonly object gate = new();
        private List<IExecutableAction>? walked;
        private List<IExecutableAction>? compared;

        public List<string> Differences { get; } = [];

        /// <summary>The visibility, dependency and blocking states that some action was in at some comparison.</summary>
        public HashSet<string> Seen { get; } = [];

        public int Reports { get; private set; }

        public override void UpdateExecutableActions(string? code, object? value)
        {
            lock (gate)
            {
                var actions = ExecutableIslandActions;
                if (walked is null || !ReferenceEquals(compared, actions))
                {
                    if (walked is not null)
                        Differences.Add("The island's list of actions was replaced before " + code + ".");
                    walked = Copies(actions);
                    compared = actions;
                }
                TakeCounts(actions);
                Reports++;
                base.UpdateExecutableActions(code, value);
                foreach (var action in walked)
                    ExecutableActionIndex.Feed(action, code, value);
                Compare("report " + code + " = " + value);
            }
        }

        public void Compare(string when)
        {
            lock (gate)
            {
                if (walked is null)
                    return;
                // An execution on a timer's thread may have counted itself and not yet reported.
                var actions = ExecutableIslandActions;
                TakeCounts(actions);
                for (var i = 0; i < walked.Count; i++)
                {
                    var (indexed, full) = (ExecutableActionIndexTests.State(actions[i], true), ExecutableActionIndexTests.State(walked[i], true));
                    Seen.Add(ExecutableActionIndexTests.State(actions[i], false));
                    if (indexed != full)
                        Differences.Add($"{when}, {walked[i]}: {indexed} against {full}");
                }
            }
        }

        private void TakeCounts(List<IExecutableAction> actions)
        {
            for (var i = 0; i < actions.Count; i++)
                walked![i].ExecutionCount = actions[i].ExecutionCount;
        }

        // Built from the same scenario actions over the same island's codes, with no report given yet.
        private static List<IExecutableAction> Copies(List<IExecutableAction> actions)
        {
            var islandActions = actions.Select(a => a.ScenarioAction).OfType<IScenarioAction>().ToList();
            return actions.Select(original =>
            {
                var copy = new ExecutableAction();
                copy.CreateNode(original.ScenarioAction!, null, islandActions, null);
                return (IExecutableAction)copy;
            }).ToList();
        }
    }
}
