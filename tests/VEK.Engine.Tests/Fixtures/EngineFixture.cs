using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Interfaces.Types;
using VEK.Engine.Common;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Foundation.Tests.Timers;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>
/// The engine on the test clock: simulation time moves only when the test advances it, the test island stands
/// for the island manager, and engine events are raised at once on the raising thread.
/// </summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly RegistryScope registry = new(
        typeof(IIslandManager), typeof(IFileService), typeof(IWebApi), typeof(IGeneratedReport), typeof(IVekEngineSettings), typeof(ITimeService),
        typeof(IScenario), typeof(IScenarioManager));

    public EngineFixture()
    {
        VekEventHandling.Reset();
        SynchronizationContext.SetSynchronizationContext(null);
        VekEventHandling.CaptureMainThread();
        DependencyContainer.Unregister<IIslandManager>();
        DependencyContainer.Register<IIslandManager, TestIslandManager>(LifeCycle.Instance);
        TestIslandManager.Journal.Clear();
    }

    public SimulationClock Clock { get; } = new();

    public SessionLogRecorder Log { get; } = new();

    public List<string> Journal => [.. TestIslandManager.Journal];

    public static ScenarioModel Scenario(string version, TimeSpan playTime, params int[] islandIndices)
    {
        var scenario = new ScenarioModel { ScenarioCode = "TST001", Version = Version.Parse(version), PlayTime = playTime };
        foreach (var index in islandIndices)
            scenario.Islands.Add(new IslandModel { Index = index });
        return scenario;
    }

    public static IPlayer Player() => VEK.Engine.Common.Player.CreateNurse();

    public void Dispose()
    {
        Log.Dispose();
        VekEventHandling.Reset();
        registry.Dispose();
    }
}
