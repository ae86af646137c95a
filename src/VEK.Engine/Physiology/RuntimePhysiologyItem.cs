using System.Globalization;
using System.Timers;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Helpers;

namespace VEK.Engine.Physiology;

/// <summary>
/// The live state of one numeric physiology value of a patient or actor. It starts at the record's starting
/// value, drifts towards the worst value over the drift time, follows the timed changes put on it, fluctuates
/// around its course and moves on each physiology tick along one combined line: the sum of the slopes of the
/// running changes, through the value the item had when the line was last recomputed.
/// </summary>
public partial class RuntimePhysiologyItem : RuntimePhysiologyItemBase
{
    public const string DriftId = "DRIFT";
    public const string ResetId = "RESET";
    public const string DefaultPhysiologyState = "default";

    private const string UpdateFunctionItemCode = "UpdatePhysiologyFunction";
    private static readonly TimeSpan DefaultDriftTime = TimeSpan.FromMinutes(3);

    private readonly string[] DynamicInputActionCategories;
    private IScenarioManager? scenarioManager;
    private Random randy = new();
    private float? fluctuationValue;
    private readonly object updatePhysiologyLock;

    [JsonProperty("DriftChange")]
    private PhysiologyChange? driftChange;

    [JsonProperty("DriftTime")]
    private TimeSpan driftTime;

    private string? physiologyState = DefaultPhysiologyState;
    private volatile float physiologyStateValue;
    private IVekEngineSettings? vekEngineSettings;
    private volatile bool reactivateDrifting;

    [JsonProperty("DriftDisplacedByOxygen")]
    private bool driftDisplacedByOxygen;

    private VekStopwatch? elapsedScenarioTime;
    private volatile bool _fluctuationPaused;

    [JsonProperty("PhysiologyChanges")]
    private List<PhysiologyChange> physiologyChanges = [];

    [JsonProperty("FluctuationTimer")]
    private ScaledTimer? fluctuationTimer;

    // The return to the starting value runs outside the list; it is kept here so that it pauses with the item.
    private PhysiologyChange? resetChange;

    // Set while a tick or a fluctuation step runs, so that an overlapping elapse of the same timer is skipped.
    private int updating;
    private int fluctuating;

    public RuntimePhysiologyItem()
    {
        DynamicInputActionCategories = ["Oxygen"];
        updatePhysiologyLock = new object();
    }

    public override bool IsDrifting => driftChange is not null;

    /// <summary>The appearance's status at the actual value, with the starting value as goal; none without an appearance.</summary>
    [JsonIgnore]
    public override float? HealthStatus =>
        Appearance?.CalculateHealthStatus(ToSingle(ActualValue), ToSingle(Starting), ToSingle(Worst));

    /// <summary>The running changes as they stand, in list order.</summary>
    internal List<PhysiologyChange> Changes
    {
        get
        {
            lock (updatePhysiologyLock)
                return [.. physiologyChanges];
        }
    }

    private string ItemKey => Association + "." + Name;

    // The scenario's clock once it exists; before, and without a scenario, the item's own.
    private VekStopwatch ScenarioClock => scenarioManager?.ElapsedScenarioTime ?? (elapsedScenarioTime ??= new VekStopwatch());

    private TimeSpan Now => ScenarioClock.Elapsed;

    public override void Initialize(string? association, IPhysiologyItem physiologyItemData, TimeSpan? driftTime)
    {
        ArgumentNullException.ThrowIfNull(physiologyItemData);
        AttachServices();
        physiologyState = DefaultPhysiologyState;
        physiologyChanges = [];
        randy = new Random();
        elapsedScenarioTime = scenarioManager?.ElapsedScenarioTime ?? new VekStopwatch();
        this.driftTime = driftTime ?? scenarioManager?.Scenario?.DriftTime ?? DefaultDriftTime;

        CopyRecord(association, physiologyItemData);
        if (Starting is float or double)
        {
            TargetValue = ToSingle(Starting);
            DisplayValue = TargetValue;
        }

        if (Fluctuation is not null && vekEngineSettings is { FluctuationInterval: > 0 } settings)
        {
            fluctuationTimer = new ScaledTimer(settings.FluctuationInterval) { AutoReset = true };
            fluctuationTimer.Elapsed += FluctuationTimer_Elapsed;
        }
    }

    public override void Start()
    {
        if (IsRunning)
            return;
        IsRunning = true;
        if (scenarioManager?.ElapsedScenarioTime is null)
            ScenarioClock.Start();
        if (Starting.IsNumber() && Worst.IsNumber() && !Equals(Starting, Worst)
            && !PhysiologyOptions.HasFlag(PhysiologyValueAttributes.DriftDisabled) && driftTime != TimeSpan.Zero)
            StartDrift();
        fluctuationTimer?.Start();
    }

    public override void Stop()
    {
        IsRunning = false;
        fluctuationTimer?.Stop();
        List<PhysiologyChange> dropped;
        lock (updatePhysiologyLock)
        {
            dropped = [.. physiologyChanges];
            // A drift displaced by oxygen still has its timer; its end must not reach a drift started later.
            if (driftChange is { } drift && !dropped.Exists(c => ReferenceEquals(c, drift)))
                dropped.Add(drift);
            physiologyChanges.Clear();
            driftChange = null;
            driftDisplacedByOxygen = false;
        }
        foreach (var change in dropped)
        {
            change.OnPhysiologyChangeEnded -= PhysiologyChange_OnPhysiologyChangeEnded;
            change.Stop();
        }
    }

    public override void Suspend()
    {
        if (IsSuspended)
            return;
        IsSuspended = true;
        fluctuationTimer?.Stop();
        foreach (var change in TimedChanges())
            change.Suspend();
    }

    public override void Resume()
    {
        if (!IsSuspended)
            return;
        IsSuspended = false;
        fluctuationTimer?.Start();
        foreach (var change in TimedChanges())
            change.Resume();
    }

    public override void Restore()
    {
        AttachServices();
        if (fluctuationTimer is not null)
        {
            fluctuationTimer.Elapsed -= FluctuationTimer_Elapsed;
            fluctuationTimer.Elapsed += FluctuationTimer_Elapsed;
            fluctuationTimer.Start();
        }
        List<PhysiologyChange> restored;
        lock (updatePhysiologyLock)
        {
            var drifts = physiologyChanges.FindAll(c => c.ID == DriftId);
            if (drifts.Count > 1)
                throw new InvalidOperationException("Sequence contains more than one matching element.");
            if (drifts.Count == 1)
                driftChange = drifts[0];
            restored = [.. physiologyChanges];
        }
        foreach (var change in restored)
        {
            change.Restore();
            change.OnPhysiologyChangeEnded -= PhysiologyChange_OnPhysiologyChangeEnded;
            change.OnPhysiologyChangeEnded += PhysiologyChange_OnPhysiologyChangeEnded;
        }
        Resume();
        IsRunning = true;
    }

    public override void UpdatePhysiology(TimeSpan elapsedTime)
    {
        if ((PhysiologyOptions & (PhysiologyValueAttributes.GetCurrentOxygenSaturation | PhysiologyValueAttributes.Calculate)) != 0)
            return;
        if (Interlocked.Exchange(ref updating, 1) == 1)
            return;
        try
        {
            if (CombinedPhysiologyFunction is { } line)
            {
                var value = line.Calculate(elapsedTime.TotalSeconds);
                SetActualNumber(line.Coefficient >= 0 ? Math.Min(value, TargetValue) : Math.Max(value, TargetValue));
            }
            if (_fluctuationPaused)
            {
                DisplayValue = physiologyStateValue;
                return;
            }
            if (fluctuationValue is { } offset)
                DisplayValue = ActualNumber() + offset;
            else if (TryGetActualReal(out var real))
                DisplayValue = real;
            if (PhysiologyOptions.HasFlag(PhysiologyValueAttributes.Percent))
                DisplayValue = Math.Min(DisplayValue, 100);
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.Undefined, ItemKey, e, "RuntimePhysiologyItem.UpdatePhysiology");
        }
        finally
        {
            Volatile.Write(ref updating, 0);
        }
    }

    private static float ToSingle(object? value) => Convert.ToSingle(value, CultureInfo.CurrentCulture);

    // As ToSingle(ActualValue), which reads none as 0 and fails on text that is no number.
    private float ActualNumber() => TryGetActualNumber(out var number) ? number : ToSingle(ActualValue);

    private static bool IsFiniteNumber(object? value) => value.IsNumber() && float.IsFinite(ToSingle(value));

    private static TimeSpan Remaining(PhysiologyChange change) =>
        change.SpeedOfChange - (change.ChangeTimer?.ElapsedTime.Elapsed ?? TimeSpan.Zero);

    private static void LogAction(string itemCode, string format, params object?[] arguments) =>
        SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Info, itemCode, string.Format(CultureInfo.InvariantCulture, format, arguments));

    // The registry's scenario manager and settings; an item read back from a saved session takes them again.
    private void AttachServices()
    {
        scenarioManager ??= DependencyContainer.IsRegistered<IScenarioManager>() ? DependencyContainer.GetInstance<IScenarioManager>() : null;
        vekEngineSettings ??= DependencyContainer.IsRegistered<IVekEngineSettings>() ? DependencyContainer.GetInstance<IVekEngineSettings>() : null;
    }

    private void StartDrift()
    {
        var driftItem = DependencyContainer.CreateInstance<IPhysiologyChangeItem>();
        driftItem.Association = "Scenario";
        driftItem.Name = "Drift";
        driftItem.Value = -1;
        driftItem.IsAbsolute = false;
        var drift = new PhysiologyChange(DriftId, TimeSpan.Zero, driftTime, driftItem, ToSingle(ActualValue), ToSingle(Worst), string.Empty);
        TargetValue = drift.TargetValue;
        drift.OnPhysiologyChangeEnded += PhysiologyChange_OnPhysiologyChangeEnded;
        drift.Start();
        lock (updatePhysiologyLock)
        {
            driftChange = drift;
            physiologyChanges.Add(drift);
            UpdatePhysiologyFunction(TimeSpan.Zero, false);
        }
    }

    // The changes whose timers run for the item: the list, a displaced drift and a running reset.
    private List<PhysiologyChange> TimedChanges()
    {
        lock (updatePhysiologyLock)
        {
            List<PhysiologyChange> changes = [.. physiologyChanges];
            if (driftChange is { } drift && !changes.Exists(c => ReferenceEquals(c, drift)))
                changes.Add(drift);
            if (resetChange is { } reset)
                changes.Add(reset);
            return changes;
        }
    }

    private void FluctuationTimer_Elapsed(object? sender, ElapsedEventArgs e)
    {
        if (Interlocked.Exchange(ref fluctuating, 1) == 1)
            return;
        try
        {
            if (Fluctuation is not { } range)
                return;
            var bound = randy.Next(-1, 2) switch
            {
                -1 => range.Min,
                1 => range.Max,
                _ => 0f,
            };
            var offset = bound * (float)randy.NextDouble();
            if (PhysiologyOptions.HasFlag(PhysiologyValueAttributes.Percent))
                offset /= 100;
            fluctuationValue = offset;
        }
        catch (Exception exception)
        {
            SessionLogger.AddLogEntry(SessionLogType.General, null, exception, "FluctuationTimer_Elapsed.FluctuationTimer_Elapsed");
        }
        finally
        {
            Volatile.Write(ref fluctuating, 0);
        }
    }

    /// <summary>
    /// Recomputes the combined line after the list of changes has changed: through the present value at
    /// <paramref name="startTime"/>, with the sum of the changes' slopes, and a target where that line stands when
    /// the first change ends, held within the physiological bounds unless the change applied is absolute.
    /// The drift alone runs straight to the worst value. Callers hold the lock.
    /// </summary>
    private void UpdatePhysiologyFunction(TimeSpan startTime, bool isAbsoluteValue)
    {
        if (physiologyChanges.Count == 0)
        {
            CombinedPhysiologyFunction = null;
            LogAction(UpdateFunctionItemCode, "No physiology changes: {0}.{1} - Target: {2}, Actual: {3:F3}", Association, Name, TargetValue, ActualValue);
            return;
        }

        var now = Now;
        var startSeconds = (float)startTime.TotalSeconds;
        string label;
        if (physiologyChanges.Count == 1 && physiologyChanges[0].ID == DriftId)
        {
            TargetValue = ToSingle(Worst);
            var end = now + Remaining(physiologyChanges[0]);
            CombinedPhysiologyFunction = new LinearFunction(ToSingle(ActualValue), startSeconds, TargetValue, (float)end.TotalSeconds);
            label = DriftId;
        }
        else
        {
            double slopes = 0;
            foreach (var change in physiologyChanges)
                slopes += change.Function?.Coefficient ?? 0;
            var coefficient = (float)slopes;
            label = string.Join("+", physiologyChanges.Select(c => c.ID));
            var firstEnd = now + physiologyChanges.Min(Remaining);
            var combined = new LinearFunction(coefficient, ToSingle(ActualValue), startSeconds);
            CombinedPhysiologyFunction = combined;
            if (!isAbsoluteValue)
            {
                var derived = combined.Calculate(firstEnd.TotalSeconds);
                TargetValue = ClampToPhysiologicalBounds(derived);
                if (!(derived == TargetValue || (float.IsNaN(derived) && float.IsNaN(TargetValue))))
                    LogAction(UpdateFunctionItemCode,
                        "{0}: {1}.{2} - COMBINED TARGET CLAMPED; derived={3} -> {4} (Normal: {5}, Worst: {6}, Actual: {7:F3}), Coefficient: {8}, Changes: [{9}]",
                        label, Association, Name, derived, TargetValue, Normal, Worst, ActualValue, coefficient, string.Join("; ", physiologyChanges));
            }
        }
        LogAction(UpdateFunctionItemCode, "{0}: {1}.{2} - Target: {3}, Actual: {4:F3}, Combined function: {5}",
            label, Association, Name, TargetValue, ActualValue, CombinedPhysiologyFunction);
    }

    /// <summary>
    /// Holds a derived target between the smallest and the largest of the normal and worst values, the actual value
    /// and the changes' targets. Changes beyond full magnitude and absolute changes lift the bounds.
    /// </summary>
    private float ClampToPhysiologicalBounds(float derivedTarget)
    {
        if (!IsFiniteNumber(Normal) || !IsFiniteNumber(Worst))
            return derivedTarget;
        if (physiologyChanges.Exists(c => c.ExceedsFullMagnitude || c.IsAbsolute))
            return derivedTarget;
        var lowest = Math.Min(ToSingle(Normal), ToSingle(Worst));
        var highest = Math.Max(ToSingle(Normal), ToSingle(Worst));
        if (IsFiniteNumber(ActualValue))
        {
            lowest = Math.Min(lowest, ToSingle(ActualValue));
            highest = Math.Max(highest, ToSingle(ActualValue));
        }
        foreach (var change in physiologyChanges)
        {
            if (!float.IsFinite(change.TargetValue))
                continue;
            lowest = Math.Min(lowest, change.TargetValue);
            highest = Math.Max(highest, change.TargetValue);
        }
        return Math.Min(Math.Max(derivedTarget, lowest), highest);
    }
}
