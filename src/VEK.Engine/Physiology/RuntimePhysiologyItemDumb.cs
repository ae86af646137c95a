using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Physiology;

/// <summary>
/// The runtime item of a value that does not move by itself (a text, an integer, or no starting value): it keeps
/// the record's values and reports them. It has no drift, changes, fluctuation or timers; only a setter moves it.
/// </summary>
public class RuntimePhysiologyItemDumb : RuntimePhysiologyItemBase
{
    public override bool IsDrifting => false;

    [JsonIgnore]
    public override float? HealthStatus => null;

    /// <summary>Takes the record's values; the drift time is not used.</summary>
    public override void Initialize(string? association, IPhysiologyItem physiologyItemData, TimeSpan? driftTime) =>
        CopyRecord(association, physiologyItemData);

    public override Task AddPhysiologyChangeAsync(IExecutableAction action, IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange) =>
        Task.CompletedTask;

    public override Task AddPhysiologyChangeAsync(IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange) =>
        Task.CompletedTask;

    public override Task AddPhysiologyStateChangeAsync(string? name, IPhysiologyChangeItem physiologyChangeItem, bool updateFunction) =>
        Task.CompletedTask;

    public override void UpdatePhysiology(TimeSpan elapsedTime)
    {
    }

    public override Task ResetPhysiologyAsync(IExecutableAction? action, TimeSpan startTime, TimeSpan duration) => Task.CompletedTask;

    public override Task CancelDriftAsync() => Task.CompletedTask;

    /// <summary>A simple item is never calculated, whatever its options.</summary>
    public override void CalculatePhysiologyValue(List<IRuntimePhysiologyItem> physiologyItems)
    {
    }

    public override void Start()
    {
    }

    public override void Stop()
    {
    }

    public override void Suspend()
    {
    }

    public override void Resume()
    {
    }

    public override void Restore()
    {
    }
}
