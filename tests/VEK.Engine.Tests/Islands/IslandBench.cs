/*
 * Builds the surroundings in which an island can be set up and observed by a test. Constructing a
 * bench installs the simulated clock, points the shared container at recording managers and
 * empties the journal; a test then calls the static helpers to get a scenario, an island or a
 * stubbed action manager. The container, the event handling and the journal are static state, so
 * the bench must exist before an island is created and be disposed after the test.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Foundation.Tests.Timers;
using VEK.Engine.Menus;
using VEK.Engine.Tests.Fixtures;
using VEK.Interfaces.Types;

namespace VEK.Engine.Tests.Islands;

/// <summary>
/// Islands over recording patient, event and physiology managers on the test clock, with engine events raised at
/// once on the raising thread.
/// </summary>
internal sealed class IslandBench : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the time service that was
    /// registered before the bench made its clock, or null if there was none.
    /// </summary>
    private readonly ITimeService? previousTimeService =
        DependencyContainer.IsRegistered<ITimeService>() ? DependencyContainer.GetInstance<ITimeService>() : null;

    public IslandBench()
    {
        Clock = new SimulationClock();
        VekEventHandling.Reset();
        // The context is cleared before the main thread is captured, so that the capture finds
        // none to post events to.
        SynchronizationContext.SetSynchronizationContext(null);
        VekEventHandling.CaptureMainThread();
        Replace<IEventManager, RecordingEventManager>();
        Replace<IPatientManager, RecordingPatientManager>();
        Replace<IPhysiologyChangeManager, RecordingPhysiologyManager>();
        Replace<ITranscriptManager, TranscriptManager>();
        Replace<IActorManager, ActorManager>();
        Replace<IExecutableAction, ExecutableAction>();
        Replace<ISelectableMenu, SelectableMenu>();
        Replace<IPatientMonitor, PatientMonitor>();
        Journal.Clear();
    }

    public SimulationClock Clock { get; }

    public SessionLogRecorder Log { get; } = new();

    public static IPlayer Player { get; } = VEK.Engine.Common.Player.CreateNurse();

    /// <summary>
    /// Parses the file anew on each call, so a test may add events to its scenario without changing
    /// another test's.
    /// </summary>
    public static IScenario Demo() =>
        VekData.ReadScenarioXml(new StringReader(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scenarios", "RSP101UK.xml"))));

    /// <summary>The island of that index, set up on a scenario manager of its own that lists it.</summary>
    public static RecordingIslandManager Island(IScenario scenario, int islandIndex = 1)
    {
        var islands = new List<IIslandManager>();
        var scenarioManager = Stub.Of<IScenarioManager>(
            (nameof(IScenarioManager.Scenario), scenario), (nameof(IScenarioManager.Player), Player), (nameof(IScenarioManager.IslandManagers), islands));
        var island = new RecordingIslandManager();
        island.Initialize(scenarioManager, islandIndex);
        // The scenario manager holds this same list, so it lists the island only once set-up has
        // succeeded.
        islands.Add(island);
        return island;
    }

    /// <summary>An executed action that notes its control operations in the journal.</summary>
    public static IActionManager ActionManager()
    {
        var actionManager = Stub.Of<IActionManager>();
        foreach (var operation in new[] { "Stop", "Suspend", "Resume", "Restore" })
            Stub.Behind(actionManager).On(operation, _ => Note("action " + operation));
        return actionManager;
    }

    private static object? Note(string entry)
    {
        Journal.Note(entry);
        return null;
    }

    public void Dispose()
    {
        Log.Dispose();
        VekEventHandling.Reset();
        // Later tests read trigger times from the real clock.
        DependencyContainer.Unregister<ITimeService>();
        DependencyContainer.SetInstance(previousTimeService ?? new TimeService(), LifeCycle.Singleton);
    }

    private static void Replace<I, C>() where I : class where C : I, new()
    {
        DependencyContainer.Unregister<I>();
        DependencyContainer.Register<I, C>(LifeCycle.Instance);
    }
}
