using System.Timers;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Helpers;

namespace VEK.Engine.Physiology;

/// <summary>
/// One timed change of a runtime physiology item: its own line from the value at its start to its target, and a
/// one-shot timer that announces its end. The change never moves the value itself; its item adds up the lines.
/// </summary>
public sealed class PhysiologyChange : IEquatable<PhysiologyChange>, IEngineControl
{
    private DateTime triggerTime;

    /// <summary>A change by rate: the share |<paramref name="changeRate"/>| of the way to <paramref name="maxTargetValue"/>.</summary>
    public PhysiologyChange(string? id, TimeSpan startTime, TimeSpan speedOfChange, float changeRate, float actualValue, float maxTargetValue)
    {
        ID = id;
        StartTime = startTime;
        SpeedOfChange = speedOfChange;
        var rate = Math.Abs(changeRate);
        ExceedsFullMagnitude = rate > 1;
        TargetValue = rate * (maxTargetValue - actualValue) + actualValue;
        SetupChangeTimer(actualValue);
    }

    /// <summary>
    /// A change by a change item: an absolute item, or a value that is no finite number, targets
    /// <paramref name="maxTargetValue"/>; a magnitude above 1 targets that multiple of it; a smaller one that share
    /// of the way to it. The sign of the value has already chosen the base.
    /// </summary>
    public PhysiologyChange(string? id, TimeSpan startTime, TimeSpan speedOfChange, IPhysiologyChangeItem changeItem,
        float actualValue, float maxTargetValue, string? actionCategory)
    {
        ArgumentNullException.ThrowIfNull(changeItem);
        ID = id;
        StartTime = startTime;
        SpeedOfChange = speedOfChange;
        IsAbsolute = changeItem.IsAbsolute;
        ActionCategory = actionCategory;
        var magnitude = Math.Abs(changeItem.Value);
        ExceedsFullMagnitude = !IsAbsolute && magnitude > 1;
        if (IsAbsolute || !float.IsFinite(magnitude))
            TargetValue = maxTargetValue;
        else if (magnitude > 1)
            TargetValue = magnitude * maxTargetValue;
        else
            TargetValue = (maxTargetValue - actualValue) * magnitude + actualValue;
        SetupChangeTimer(actualValue);
    }

    // For reading a saved session; Restore attaches the timer again.
    [JsonConstructor]
    private PhysiologyChange()
    {
    }

    /// <summary>Raised on the timer's thread when the change's time is up.</summary>
    public event PhysiologyChangeEndedEventHandler? OnPhysiologyChangeEnded;

    /// <summary>The causing action's code, "changephysiology", "DRIFT" or "RESET".</summary>
    public string? ID { get; set; }

    /// <summary>Scenario time at which the change begins.</summary>
    public TimeSpan StartTime { get; set; }

    /// <summary>How long the change takes.</summary>
    public TimeSpan SpeedOfChange { get; set; }

    public LinearFunction? Function { get; set; }

    public float TargetValue { get; set; }

    public bool IsSuspended { get; set; }

    public DelayTimer? ChangeTimer { get; set; }

    [JsonProperty]
    public bool IsAbsolute { get; private set; }

    /// <summary>The causing action's category; empty or none when no action caused it.</summary>
    [JsonProperty]
    public string? ActionCategory { get; private set; }

    /// <summary>A relative change of magnitude above 1; such changes are not held within the item's bounds.</summary>
    [JsonProperty]
    public bool ExceedsFullMagnitude { get; private set; }

    [JsonIgnore]
    public bool IsRunning
    {
        get => ChangeTimer?.Enabled ?? false;
        set { }
    }

    /// <summary>
    /// Builds the line from (<see cref="StartTime"/>, <paramref name="actualValue"/>) to the target and starts a new
    /// timer for the duration. A timer made before is stopped and released first, so it cannot announce an end.
    /// </summary>
    public void SetupChangeTimer(float actualValue)
    {
        var startSeconds = (float)StartTime.TotalSeconds;
        var endSeconds = (float)(StartTime + SpeedOfChange).TotalSeconds;
        Function = new LinearFunction(actualValue, startSeconds, TargetValue, endSeconds);
        ReleaseChangeTimer();
        var timer = new DelayTimer(SpeedOfChange.TotalMilliseconds) { AutoReset = false };
        timer.Elapsed += ChangeTimer_Elapsed;
        ChangeTimer = timer;
        timer.Start();
    }

    public void Start()
    {
        triggerTime = DateTime.Now;
        ChangeTimer?.Start();
    }

    /// <summary>Stops the timer for good; the owner takes the change out of its list.</summary>
    public void Stop() => ChangeTimer?.Stop();

    public void Suspend()
    {
        if (IsSuspended)
            return;
        IsSuspended = true;
        ChangeTimer?.Suspend();
    }

    public void Resume()
    {
        if (!IsSuspended)
            return;
        ChangeTimer?.Resume();
        IsSuspended = false;
    }

    public void Restore()
    {
        if (ChangeTimer is not null)
        {
            ChangeTimer.Elapsed -= ChangeTimer_Elapsed;
            ChangeTimer.Elapsed += ChangeTimer_Elapsed;
        }
        Resume();
    }

    public bool Equals(PhysiologyChange? other) => other is not null && string.Equals(ID, other.ID, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PhysiologyChange other && Equals(other);

    public override int GetHashCode() => ID is null ? 0 : ID.GetHashCode(StringComparison.Ordinal);

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0} coefficient={1} target={2}", ID, Function?.Coefficient, TargetValue);

    private void ReleaseChangeTimer()
    {
        var previous = ChangeTimer;
        if (previous is null)
            return;
        previous.Elapsed -= ChangeTimer_Elapsed;
        previous.Stop();
        previous.Dispose();
    }

    private void ChangeTimer_Elapsed(object? sender, ElapsedEventArgs e)
    {
        try
        {
            // An elapse already under way from a replaced timer is not this change's end.
            if (!ReferenceEquals(sender, ChangeTimer))
                return;
            OnPhysiologyChangeEnded?.Invoke(this, new PhysiologyChangeEndedEventArgs(ID, SpeedOfChange, e.SignalTime - triggerTime));
        }
        catch (Exception exception)
        {
            SessionLogger.AddLogEntry(SessionLogType.Action, ID, exception, "PhysiologyChange.ChangeTimer_Elapsed");
        }
    }
}
