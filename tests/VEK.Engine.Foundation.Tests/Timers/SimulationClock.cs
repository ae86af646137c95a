using VEK.Definitions;
using VEK.Definitions.Types;
using VEK.Interfaces.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

/// <summary>Registers a time service on a manual clock as the engine's one time service for the test.</summary>
internal sealed class SimulationClock
{
    public SimulationClock()
    {
        DependencyContainer.Unregister<ITimeService>();
        Service = new TimeService(Real);
        DependencyContainer.SetInstance<ITimeService>(Service, LifeCycle.Singleton);
    }

    public ManualClock Real { get; } = new();

    public TimeService Service { get; }

    public float Factor
    {
        get => Service.TimeScale;
        set => Service.TimeScale = value;
    }

    public void Advance(double realMilliseconds) => Real.Advance(realMilliseconds);
}
