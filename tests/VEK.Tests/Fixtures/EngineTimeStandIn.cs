using VEK.Definitions;
using VEK.Engine.Tests;
using VEK.Interfaces.Types;

namespace VEK.Tests.Fixtures;

/// <summary>
/// Puts a stand-in engine clock in the engine's registry while alive, so that pausing the engine in a test leaves
/// the clock of the tests that run after it untouched; the one registered before comes back when disposed.
/// </summary>
internal sealed class EngineTimeStandIn : IDisposable
{
    private readonly ITimeService? _before;

    public EngineTimeStandIn()
    {
        try
        {
            _before = DependencyContainer.GetInstance<ITimeService>();
        }
        catch (KeyNotFoundException)
        {
            _before = null;
        }
        DependencyContainer.SetInstance(Clock, LifeCycle.Singleton);
    }

    /// <summary>The clock the engine client sets its time factor on.</summary>
    public ITimeService Clock { get; } = Fake.Of<ITimeService>();

    public void Dispose()
    {
        if (_before is not null)
            DependencyContainer.SetInstance(_before, LifeCycle.Singleton);
        else
            DependencyContainer.Unregister<ITimeService>();
    }
}
