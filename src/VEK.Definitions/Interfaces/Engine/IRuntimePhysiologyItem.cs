using Newtonsoft.Json;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A physiology value that changes over simulation time.</summary>
public interface IRuntimePhysiologyItem : IPhysiologyItem, IEngineControl
{
    /// <summary>The group it belongs to, for example "Monitor".</summary>
    string? Association { get; set; }

    /// <summary>A drift towards <see cref="TargetValue"/> is under way.</summary>
    bool IsDrifting { get; }

    float TargetValue { get; set; }

    /// <summary>A number, or a text for an item that is not numeric.</summary>
    object? ActualValue { get; set; }

    [JsonIgnore]
    float DisplayValue { get; }

    /// <summary>How far the value is between worst and normal, computed on reading.</summary>
    [JsonIgnore]
    float? HealthStatus { get; }

    /// <summary>Combines the changes in force.</summary>
    ILinearFunction? CombinedPhysiologyFunction { get; set; }

    void Initialize(string? association, IPhysiologyItem physiologyItemData, TimeSpan? driftTime);

    /// <summary>Starts a change caused by an action.</summary>
    Task AddPhysiologyChangeAsync(IExecutableAction action, IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange);

    Task AddPhysiologyChangeAsync(IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange);

    /// <summary>Starts the change of a named physiology state; <paramref name="updateFunction"/> says whether the combined function is recomputed.</summary>
    Task AddPhysiologyStateChangeAsync(string? name, IPhysiologyChangeItem physiologyChangeItem, bool updateFunction);

    /// <summary>Advances the value to this simulation time.</summary>
    void UpdatePhysiology(TimeSpan elapsedTime);

    /// <summary>Returns to the starting value over the duration.</summary>
    Task ResetPhysiologyAsync(IExecutableAction? action, TimeSpan startTime, TimeSpan duration);

    Task CancelDriftAsync();

    /// <summary>Recomputes a value that is an equation of other items.</summary>
    void CalculatePhysiologyValue(List<IRuntimePhysiologyItem> physiologyItems);

    /// <summary>The value is held where a physiology state put it: shown without fluctuation until a fluctuation change.</summary>
    [JsonIgnore]
    bool IsHeld => false;

    /// <summary>
    /// Goes on from a value that another engine of the same session had reached (the room's master, whose patient this
    /// engine takes over): held there, it is held here; otherwise it moves on from it with the changes running here.
    /// </summary>
    void ContinueFrom(float value, bool held)
    {
    }
}
