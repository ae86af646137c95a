using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;

namespace VEK.Charts.Tests.Charts;

/// <summary>A physiology value of the running engine as charts read it: association, name and current value.</summary>
internal sealed class RuntimeValue(string association, string name, object? actualValue) : IRuntimePhysiologyItem
{
    public string? Association { get; set; } = association;

    public string? Name { get; set; } = name;

    public object? ActualValue { get; set; } = actualValue;

    public bool IsDrifting => false;

    public float TargetValue { get; set; }

    public float DisplayValue => 0;

    public float? HealthStatus => null;

    public ILinearFunction? CombinedPhysiologyFunction { get; set; }

    public string? Unit { get; set; }

    public object? Worst { get; set; }

    public object? Starting { get; set; }

    public object? Normal { get; set; }

    public Range<float>? Fluctuation { get; set; }

    public Range<float>? Range { get; set; }

    public Range<float>? Material { get; set; }

    public IAppearance? Appearance { get; set; }

    public int Precision { get; set; }

    public VEK.Definitions.Enumerations.PhysiologyValueAttributes PhysiologyOptions { get; set; }

    public List<string> CancellingActions { get; set; } = [];

    public object? Expression { get; set; }

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    public void Initialize(string? association, IPhysiologyItem physiologyItemData, TimeSpan? driftTime) => throw new NotSupportedException();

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
