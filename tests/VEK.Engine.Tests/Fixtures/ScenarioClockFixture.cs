using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common;
using VEK.Engine.Foundation.Tests.Timers;
using VEK.Interfaces.Types;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>
/// A running scenario on the test clock: simulation time moves only when the test advances it, the session
/// manager and scenario manager are stand-ins whose scenario clock started at zero, and engine events are
/// raised at once on the raising thread. Disposing puts back the registrations that it and its users change.
/// </summary>
internal sealed class ScenarioClockFixture : IDisposable
{
    private readonly RegistryScope registry = new(
        typeof(ITimeService), typeof(IScenarioManager), typeof(ISessionManager), typeof(IVekEngineSettings), typeof(IFileService),
        typeof(IEventManager), typeof(IPatientPhysiologyChangeManager), typeof(IInpatientForm));

    public ScenarioClockFixture()
    {
        VekEventHandling.Reset();
        SynchronizationContext.SetSynchronizationContext(null);
        VekEventHandling.CaptureMainThread();
        Clock = new SimulationClock();
        ScenarioTime = VekStopwatch.StartNew();
        ScenarioManager = Stub.Of<IScenarioManager>((nameof(IScenarioManager.ElapsedScenarioTime), ScenarioTime));
        SessionManager = Stub.Of<ISessionManager>((nameof(ISessionManager.ScenarioManager), ScenarioManager));
        SetInstance(ScenarioManager);
        SetInstance(SessionManager);
    }

    public SimulationClock Clock { get; }

    public SessionLogRecorder Log { get; } = new();

    public VekStopwatch ScenarioTime { get; }

    public IScenarioManager ScenarioManager { get; }

    public ISessionManager SessionManager { get; }

    /// <summary>Makes <paramref name="instance"/> the one object of <typeparamref name="I"/> for the test.</summary>
    public static void SetInstance<I>(I instance) where I : class
    {
        DependencyContainer.Unregister<I>();
        DependencyContainer.SetInstance(instance, LifeCycle.Singleton);
    }

    /// <summary>Makes <typeparamref name="C"/> the class of new objects of <typeparamref name="I"/> for the test.</summary>
    public static void Register<I, C>() where I : class where C : I, new()
    {
        DependencyContainer.Unregister<I>();
        DependencyContainer.Register<I, C>(LifeCycle.Instance);
    }

    /// <summary>Moves simulation time on by that many seconds (at a time factor of 1).</summary>
    public void AdvanceSeconds(double seconds) => Clock.Advance(seconds * 1000);

    public void Dispose()
    {
        Log.Dispose();
        registry.Dispose();
        VekEventHandling.Reset();
    }
}
