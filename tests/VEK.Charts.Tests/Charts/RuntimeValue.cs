/*
 * Gives charts a physiology value to read without a running engine. The constructor sets
 * association, name and current value, and the other readable members declared here return
 * constants or whatever was stored in them. The methods that would change, run or calculate the
 * value throw NotSupportedException, so a test fails at once if chart code tries to drive the
 * engine through it.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts.Tests.Charts;

/// <summary>A physiology value of the running engine as charts read it: association, name and current value.</summary>
internal sealed class RuntimeValue : PhysiologyItemModel, IRuntimePhysiologyItem
{
    public RuntimeValue(string association, string name, object? actualValue)
    {
        Association = association;
        Name = name;
        ActualValue = actualValue;
    }

    public string? Association { get; set; }

    /// <summary>
    /// Typed as object, so a test can supply a number, a text or null, and settable, so the reading
    /// can change between two chart updates.
    /// </summary>
    public object? ActualValue { get; set; }

    public bool IsDrifting => false;

    public float TargetValue { get; set; }

    /// <summary>
    /// Stays 0 whatever ActualValue holds; the two are not linked.
    /// </summary>
    public float DisplayValue => 0;

    public float? HealthStatus => null;

    public ILinearFunction? CombinedPhysiologyFunction { get; set; }

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    public void Initialize(string? association, IPhysiologyItem physiologyItemData, TimeSpan? driftTime) => throw new NotSupportedException();

    /// <summary>
    /// The exception is thrown by the call itself, not stored in the returned task, because the
    /// method is not async.
    /// </summary>
    public Task AddPhysiologyChangeAsync(IExecutableAction action, IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange) => throw new NotSupportedException();

    public Task AddPhysiologyChangeAsync(IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange) => throw new NotSupportedException();

    public Task AddPhysiologyStateChangeAsync(string? name, IPhysiologyChangeItem physiologyChangeItem, bool updateFunction) => throw new NotSupportedException();

    public void UpdatePhysiology(TimeSpan elapsedTime) => throw new NotSupportedException();

    public Task ResetPhysiologyAsync(IExecutableAction? action, TimeSpan startTime, TimeSpan duration) => throw new NotSupportedException();

    public Task CancelDriftAsync() => throw new NotSupportedException();

    public void CalculatePhysiologyValue(List<IRuntimePhysiologyItem> physiologyItems) => throw new NotSupportedException();

    public void Start() => throw new NotSupportedException();

    public void Stop() => throw new NotSupportedException();

    public void Suspend() => throw new NotSupportedException();

    public void Resume() => throw new NotSupportedException();

    public void Restore() => throw new NotSupportedException();
}
