using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common;
using VEK.Engine.Foundation.Tests.Timers;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>
/// A running scenario on the test clock: simulation time moves only when the test advances it, the session
/// manager and scenario manager are stand-ins whose scenario clock started at zero, and engine events are
/// raised at once on the raising thread.
/// </summary>
internal sealed class ScenarioClockFixture : IDisposable
{
    public ScenarioClockFixture()
    {
        VekEventHandling.Reset();
        SynchronizationContext.SetSynchronizationContext(null);
        VekEventHandling.CaptureMainThread();
        ScenarioTime = VekStopwatch.StartNew();
        ScenarioManager = Stub.Of<IScenarioManager>((nameof(IScenarioManager.ElapsedScenarioTime), ScenarioTime));
        SessionManager = Stub.Of<ISessionManager>((nameof(ISessionManager.ScenarioManager), ScenarioManager));
        Replace(ScenarioManager);
        Replace(SessionManager);
    }

    public SimulationClock Clock { get; } = new();

    public SessionLogRecorder Log { get; } = new();

    public VekStopwatch ScenarioTime { get; }

    public IScenarioManager ScenarioManager { get; }

    public ISessionManager SessionManager { get; }

    /// <summary>Moves simulation time on by that many seconds (at a time factor of 1).</summary>
    public void AdvanceSeconds(double seconds) => Clock.Advance(seconds * 1000);

    public void Dispose()
    {
        Log.Dispose();
        DependencyContainer.Unregister<IScenarioManager>();
        DependencyContainer.Unregister<ISessionManager>();
        VekEventHandling.Reset();
    }

    private static void Replace<I>(I instance) where I : class
    {
        DependencyContainer.Unregister<I>();
        DependencyContainer.SetInstance(instance, LifeCycle.Instance);
    }
}
