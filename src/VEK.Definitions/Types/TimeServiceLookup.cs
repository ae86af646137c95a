using VEK.Interfaces.Types;

namespace VEK.Definitions.Types;

/// <summary>The registered time service that timers and stopwatches run on.</summary>
internal static class TimeServiceLookup
{
    public static ITimeService Find() =>
        DependencyContainer.GetInstance<ITimeService>()
        ?? throw new Exception($"The type {typeof(ITimeService).FullName} exists, but has not been instantiated.");
}
