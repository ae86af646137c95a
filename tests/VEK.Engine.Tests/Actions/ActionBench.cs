using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Foundation.Tests.Timers;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.Actions;

/// <summary>
/// Islands of a scenario built in code, running real action and response managers on the test clock, whose
/// playlists go to a recording playlist run. The scenario manager is a stand-in that feeds every island the values
/// of executed actions and completed responses. Engine events are raised at once on the raising thread.
/// </summary>
internal sealed class ActionBench : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the scope exists before the islands bench and before the
    /// constructor replaces the three registrations. Dispose goes the other way round.
    /// </summary>
    private readonly RegistryScope registry = new(typeof(IActionManager), typeof(IResponseManager), typeof(IPlaylistManager));
    private readonly IslandBench islands = new();
    private readonly List<IIslandManager> islandManagers = [];

    public ActionBench(params ScenarioActionModel[] actions)
    {
        Replace<IActionManager, ActionManager>();
        Replace<IResponseManager, ResponseManager>();
        DependencyContainer.Unregister<IPlaylistManager>();
        DependencyContainer.Register(typeof(IPlaylistManager), typeof(RecordingPlaylistManager), LifeCycle.Instance);
        // The list is static and would otherwise still hold the playlists of an earlier bench.
        RecordingPlaylistManager.Runs.Clear();
        Scenario = new ScenarioModel { ScenarioCode = "TST001", PlayTime = TimeSpan.FromMinutes(10) };
        // The menus are fixed here from each action's Islands. An action for both islands must
        // have its list set before it is passed in; a later change doesn't move its menu entry.
        foreach (var index in new[] { 1, 2 })
        {
            var leaves = actions.Where(a => a.Islands.Contains(index)).Select(a => IslandScenario.Leaf(a.Code!, LocationName.Monitoring)).ToArray();
            Scenario.Islands.Add(new IslandModel { Index = index, Menus = [.. leaves] });
        }
        Scenario.Actions.AddRange(actions);
        ScenarioTime = VekStopwatch.StartNew();
        ScenarioManager = Stub.Of<IScenarioManager>((nameof(IScenarioManager.Scenario), Scenario), (nameof(IScenarioManager.Player), Player),
            (nameof(IScenarioManager.IslandManagers), islandManagers), (nameof(IScenarioManager.ElapsedScenarioTime), ScenarioTime));
        // The list is read when the call comes, so the islands that Start adds later are fed as
        // well. The arguments are the code and its new value.
        Stub.Behind(ScenarioManager).On(nameof(IScenarioManager.UpdateExecutableActions), args =>
        {
            foreach (var island in islandManagers)
                island.UpdateExecutableActions((string?)args[0], args[1]);
            return null;
        });
    }

    public static IPlayer Player => IslandBench.Player;

    /// <summary>Another player of the session, on island 1.</summary>
    public static IPlayer RemotePlayer { get; } = new VEK.Engine.Common.Player { UserID = Guid.NewGuid(), UserName = "remote", Role = "d1", IslandIndex = 1 };

    public ScenarioModel Scenario { get; }

    public IScenarioManager ScenarioManager { get; }

    public VekStopwatch ScenarioTime { get; }

    public SessionLogRecorder Log => islands.Log;

    public SimulationClock Clock => islands.Clock;

    /// <summary>Sets up the islands; call after the scenario is complete.</summary>
    public IslandManager Start()
    {
        // Created in index order, because Island finds an island by its position.
        foreach (var index in new[] { 1, 2 })
        {
            var island = new IslandManager();
            island.Initialize(ScenarioManager, index);
            islandManagers.Add(island);
        }
        return (IslandManager)islandManagers[0];
    }

    /// <summary>
    /// Takes 1 or 2, and only after Start; before that the list is empty and the call throws.
    /// </summary>
    public IIslandManager Island(int index) => islandManagers[index - 1];

    /// <summary>
    /// Throws when the island's menus don't offer the code, or offer it more than once.
    /// </summary>
    public IExecutableAction Action(string code, int island = 1) =>
        Island(island).ExecutableIslandActions.Single(a => a.ScenarioAction!.Code == code);

    /// <summary>
    /// The clock counts in milliseconds, so 1.5 seconds advance it by 1500.
    /// </summary>
    public void AdvanceSeconds(double seconds) => Clock.Advance(seconds * 1000);

    /// <summary>The log texts of the records with that item code.</summary>
    public List<string> Texts(string itemCode) =>
        Log.Records.Select(r => r.Split(',', 4)).Where(f => f.Length == 4 && f[2] == itemCode).Select(f => f[3]).ToList();

    /// <summary>
    /// Five repetitions by default leave room for tests that execute an action several times.
    /// </summary>
    public static ScenarioActionModel Act(string code, int island = 1, string category = "", string command = "", int maxRepetitions = 5,
        params ActionResponseModel[] responses)
    {
        var action = IslandScenario.ScenarioAction(code, island);
        action.ActionCategory = category;
        action.CategoryCommand = command;
        action.MaxRepetitions = maxRepetitions;
        action.Responses.AddRange(responses);
        return action;
    }

    /// <summary>
    /// The ordinal is the last character of the code, so "ACAAA001R2" gets 2. A code must therefore
    /// end in a digit, and numbers above 9 would lose their first one. Without an expression or
    /// island the response carries no such condition.
    /// </summary>
    public static ActionResponseModel Response(string code, ResponseDelayStart start = ResponseDelayStart.Immediate, double delaySeconds = 0,
        string? expression = null, int? island = null) => new()
        {
            Code = code,
            Ordinal = int.Parse(code[^1..], System.Globalization.CultureInfo.InvariantCulture),
            ResponseDelayStart = start,
            Delay = TimeSpan.FromSeconds(delaySeconds),
            EvaluationExpression = expression,
            Island = island,
            Playlist = Playlist.Parse("say|n1|hello"),
        };

    public void Dispose()
    {
        // Islands stop while the clock and the registrations they were started with are still in
        // place.
        foreach (var island in islandManagers)
            island.Stop();
        islands.Dispose();
        registry.Dispose();
    }

    /// <summary>
    /// The old registration goes first, then the new type takes its place under the same interface.
    /// </summary>
    private static void Replace<I, C>() where I : class where C : I, new()
    {
        DependencyContainer.Unregister<I>();
        DependencyContainer.Register<I, C>(LifeCycle.Instance);
    }
}
