/*
 * Replaces whatever time service is registered, such as a SimulationClock's, with one built
 * without a manual clock.
 */
using VEK.Definitions;
using VEK.Definitions.Types;
using VEK.Interfaces.Types;

namespace VEK.Engine.Foundation.Tests.Timers;

internal static class DependencyContainerReset
{
    public static void UseSystemTimeService()
    {
        DependencyContainer.Unregister<ITimeService>();
        DependencyContainer.SetInstance<ITimeService>(new TimeService(), LifeCycle.Singleton);
    }
}
