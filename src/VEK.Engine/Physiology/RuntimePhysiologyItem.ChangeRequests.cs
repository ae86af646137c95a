using VEK.Common.Interfaces;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine.Physiology;

// The requests that put changes on the item and take them off: the change of an action, of a named change or
// state, the return to the starting value after a cancelling action, the cancelling of the drift, oxygen put on
// and taken off, and the bookkeeping when a change ends.
public partial class RuntimePhysiologyItem
{
    private const string OxygenCategory = "Oxygen";
    private const string OxygenOn = "Don";
    private const string OxygenOff = "Remove";
    private const string NamedChangeId = "changephysiology";

    /// <summary>
    /// The change of an executed action. A negative value above −1 works towards the worst value, one of −1 or
    /// below towards the smaller of normal and worst, a positive one towards the normal value, a value that is not
    /// a number towards where the drift will stand; 0 changes nothing. Oxygen put on displaces the drift; oxygen
    /// taken off makes the next ending change restart it.
    /// </summary>
    public override Task AddPhysiologyChangeAsync(IExecutableAction action, IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(action);
            ArgumentNullException.ThrowIfNull(physiologyChangeItem);
            if (TrySetFluctuation(physiologyChangeItem))
                return Task.CompletedTask;

            var scenarioAction = action.ScenarioAction;
            var category = scenarioAction?.ActionCategory;
            if (driftChange is not null && PhysiologyOptions.HasFlag(PhysiologyValueAttributes.SetAbsoluteValue) && category == OxygenCategory)
                HandleOxygen(scenarioAction!.CategoryCommand);

            var value = physiologyChangeItem.Value;
            float baseValue;
            if (float.IsNaN(value))
                baseValue = CalculateBaseline(startTime + speedOfChange);
            else if (physiologyChangeItem.IsAbsolute)
                baseValue = value;
            else if (value < 0 && value > -1)
                baseValue = ToSingle(Worst);
            else if (value <= -1)
                baseValue = ToSingle(Worst) - ToSingle(Normal) > 0 ? ToSingle(Normal) : ToSingle(Worst);
            else if (value > 0)
                baseValue = ToSingle(Normal);
            else
                return Task.CompletedTask;

            ClearRedundantChanges(action, physiologyChangeItem);
            return ApplyPhysiologyChange(scenarioAction?.Code, physiologyChangeItem, startTime, speedOfChange, baseValue, category);
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>A change that no action caused: towards the worst value when negative, the normal one when positive.</summary>
    public override Task AddPhysiologyChangeAsync(IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(physiologyChangeItem);
            var value = physiologyChangeItem.Value;
            float baseValue;
            if (physiologyChangeItem.IsAbsolute)
                baseValue = value;
            else if (value < 0)
                baseValue = ToSingle(Worst);
            else if (value > 0)
                baseValue = ToSingle(Normal);
            else
                return Task.CompletedTask;
            return ApplyPhysiologyChange(NamedChangeId, physiologyChangeItem, startTime, speedOfChange, baseValue, string.Empty);
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>
    /// The absolute value of a named physiology state: shown on the display, without fluctuation, until a
    /// fluctuation change arrives. With <paramref name="updateFunction"/> the actual value takes it at once too.
    /// </summary>
    public override Task AddPhysiologyStateChangeAsync(string? name, IPhysiologyChangeItem physiologyChangeItem, bool updateFunction)
    {
        if (physiologyChangeItem is null)
            return Task.FromException(new ArgumentNullException(nameof(physiologyChangeItem)));
        if (TrySetFluctuation(physiologyChangeItem))
            return Task.CompletedTask;

        var value = physiologyChangeItem.Value;
        physiologyState = name;
        physiologyStateValue = value;
        _fluctuationPaused = true;
        if (updateFunction)
        {
            if (CombinedPhysiologyFunction is { } line)
                line.Constant = value;
            var previous = ActualValue;
            ActualValue = value;
            LogAction(UpdateFunctionItemCode, "changephysiology (absolute): {0}.{1} - Previous: {2:F3}, Actual: {3:F3}", Association, Name, previous, ActualValue);
        }
        if (name != DefaultPhysiologyState)
            DisplayValue = value;
        return Task.CompletedTask;
    }

    /// <summary>The name of the state that holds a value taken from another engine of the session.</summary>
    public const string TakenOverState = "taken over";

    [Newtonsoft.Json.JsonIgnore]
    public override bool IsHeld => _fluctuationPaused;

    /// <summary>
    /// A held value is put on as an absolute state with the drift taken off, as the scenario's absolute changes hold
    /// a value (an arrest's blanks). Any other goes on from there: the actual and shown value become it and the
    /// running changes (the drift among them) are drawn again through it from now, fluctuating as before.
    /// </summary>
    public override void ContinueFrom(float value, bool held)
    {
        if (!float.IsFinite(value))
            return;
        if (held)
        {
            _ = CancelDriftAsync();
            _ = AddPhysiologyStateChangeAsync(TakenOverState, new PhysiologyChangeItemModel { Association = Association, Name = Name, Value = value, IsAbsolute = true }, true);
            return;
        }
        lock (updatePhysiologyLock)
        {
            var previous = ActualValue;
            ActualValue = value;
            _fluctuationPaused = false;
            DisplayValue = value;
            if (physiologyChanges.Count > 0)
                UpdatePhysiologyFunction(Now, false);
            LogAction(UpdateFunctionItemCode, "continued from another engine: {0}.{1} - Previous: {2:F3}, Actual: {3:F3}", Association, Name, previous, ActualValue);
        }
    }

    /// <summary>
    /// For an action that cancels the drift: takes the drift off and, when the value has moved from the starting
    /// value towards the worst one, leads it back to the starting value over <paramref name="duration"/>. The task
    /// completes when that return has ended.
    /// </summary>
    public override Task ResetPhysiologyAsync(IExecutableAction? action, TimeSpan startTime, TimeSpan duration) =>
        ResetPhysiology(action, startTime, duration);

    /// <summary>Takes the drift off for good; the value goes on with the other changes and does not return.</summary>
    public override Task CancelDriftAsync()
    {
        if (driftChange is null)
            return Task.CompletedTask;
        try
        {
            lock (updatePhysiologyLock)
            {
                if (driftChange is { } drift)
                {
                    RemoveDrift(drift);
                    driftDisplacedByOxygen = false;
                    UpdatePhysiologyFunction(Now, false);
                }
            }
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    private async Task ResetPhysiology(IExecutableAction? action, TimeSpan startTime, TimeSpan duration)
    {
        float actual, starting, worst;
        try
        {
            actual = ToSingle(ActualValue);
            starting = ToSingle(Starting);
            worst = ToSingle(Worst);
        }
        catch (FormatException e)
        {
            SessionLogger.AddLogEntry(SessionLogType.General, string.Format("{0}|{1}|{2}", ActualValue, Starting, Worst), e, "ResetPhysiologyAsync");
            return;
        }
        var beyondStart = worst - starting > 0 ? actual > starting : actual < starting;
        var code = action?.ScenarioAction?.Code;
        if (driftChange is null || driftDisplacedByOxygen || PhysiologyOptions.HasFlag(PhysiologyValueAttributes.ExcludeFromCancelling)
            || code is null || CancellingActions?.Contains(code) != true)
            return;

        lock (updatePhysiologyLock)
        {
            // Another request may have taken the drift off since the check.
            if (driftChange is not { } drift || driftDisplacedByOxygen)
                return;
            RemoveDrift(drift);
            UpdatePhysiologyFunction(startTime, false);
        }
        if (!beyondStart)
            return;

        var reset = new PhysiologyChange(ResetId, startTime, duration, 1f, actual, starting);
        TargetValue = reset.TargetValue;
        reset.OnPhysiologyChangeEnded += PhysiologyChange_OnPhysiologyChangeEnded;
        reset.Start();
        lock (updatePhysiologyLock)
        {
            CombinedPhysiologyFunction = reset.Function;
            resetChange = reset;
        }
        await reset.ChangeTimer!.WaitAsync(CancellationToken.None).ConfigureAwait(false);
        lock (updatePhysiologyLock)
        {
            if (ReferenceEquals(resetChange, reset))
                resetChange = null;
        }
    }

    // Put on at once, on the caller's thread: work queued for later would start the change at a later time than
    // its start time, from the value of that later time, and leave the value drifting on meanwhile.
    private Task ApplyPhysiologyChange(string? name, IPhysiologyChangeItem physiologyChangeItem, TimeSpan startTime, TimeSpan speedOfChange,
        float maxTargetValue, string? actionCategory)
    {
        lock (updatePhysiologyLock)
        {
            var change = new PhysiologyChange(name, startTime, speedOfChange, physiologyChangeItem, ToSingle(ActualValue), maxTargetValue, actionCategory);
            TargetValue = change.TargetValue;
            change.OnPhysiologyChangeEnded += PhysiologyChange_OnPhysiologyChangeEnded;
            change.Start();
            physiologyChanges.Add(change);
            UpdatePhysiologyFunction(startTime, physiologyChangeItem.IsAbsolute);
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Before the change of an action: an absolute change ends the absolute changes still running, a change of an
    /// action category whose changes replace each other (oxygen) ends the running ones of that category.
    /// </summary>
    private void ClearRedundantChanges(IExecutableAction action, IPhysiologyChangeItem physiologyChangeItem)
    {
        if (physiologyChanges.Count == 0)
            return;
        var category = action.ScenarioAction?.ActionCategory;
        lock (updatePhysiologyLock)
        {
            List<PhysiologyChange> redundant;
            string text;
            if (physiologyChangeItem.IsAbsolute)
            {
                redundant = physiologyChanges.FindAll(c => c.IsAbsolute);
                text = " : Remove absolute value change ";
            }
            else if (category is not null && Array.IndexOf(DynamicInputActionCategories, category) >= 0)
            {
                redundant = physiologyChanges.FindAll(c => c.ActionCategory == category);
                text = " : Remove value change ";
            }
            else
            {
                return;
            }
            foreach (var change in redundant)
            {
                LogAction("ClearRedundantChanges", "{0}{1}{2}", ItemKey, text, change.ID);
                change.OnPhysiologyChangeEnded -= PhysiologyChange_OnPhysiologyChangeEnded;
                change.Stop();
                physiologyChanges.Remove(change);
            }
        }
    }

    private void HandleOxygen(string? categoryCommand)
    {
        if (categoryCommand == OxygenOn)
        {
            reactivateDrifting = false;
            lock (updatePhysiologyLock)
            {
                LogAction("AddPhysiologyChangeAsync", "{0} - Oxygen Don Command; removing drift", ItemKey);
                if (driftChange is { } drift)
                    physiologyChanges.Remove(drift);
                driftDisplacedByOxygen = true;
            }
        }
        else if (categoryCommand == OxygenOff)
        {
            LogAction("AddPhysiologyChangeAsync", "{0} - Oxygen Remove Command; reactivating drift", ItemKey);
            reactivateDrifting = true;
        }
    }

    // A fluctuation change sets the fluctuation range to ±value and lets the display fluctuate again.
    private bool TrySetFluctuation(IPhysiologyChangeItem physiologyChangeItem)
    {
        if (physiologyChangeItem is not PhysiologyChangeFluctuationModel)
            return false;
        if (Fluctuation is { } range)
        {
            range.Min = -physiologyChangeItem.Value;
            range.Max = physiologyChangeItem.Value;
        }
        else
        {
            SessionLogger.AddLogEntry(SessionLogType.Action, SessionEventType.Warning, ItemKey,
                ItemKey + " - Fluctuation change ignored; the item has no fluctuation range");
        }
        _fluctuationPaused = false;
        return true;
    }

    // Where the drift will stand at that time; the starting value without a drift.
    private float CalculateBaseline(TimeSpan ts) =>
        driftChange?.Function is { } line ? line.Calculate(ts.TotalSeconds) : ToSingle(Starting);

    // Under the lock. The drift's timer is stopped too: its end no longer concerns the item.
    private void RemoveDrift(PhysiologyChange drift)
    {
        drift.OnPhysiologyChangeEnded -= PhysiologyChange_OnPhysiologyChangeEnded;
        physiologyChanges.Remove(drift);
        driftChange = null;
        drift.Stop();
    }

    /// <summary>
    /// The end of any change of the item, on that change's timer thread: it leaves the list, a drift waiting for
    /// reactivation restarts from the present value and time, and the combined line is recomputed.
    /// </summary>
    private void PhysiologyChange_OnPhysiologyChangeEnded(object? sender, PhysiologyChangeEndedEventArgs e)
    {
        try
        {
            lock (updatePhysiologyLock)
            {
                if (sender is PhysiologyChange ended)
                    physiologyChanges.Remove(ended);
                var now = Now;
                if (reactivateDrifting)
                {
                    if (driftChange is { } drift && !physiologyChanges.Contains(drift))
                    {
                        LogAction("PhysiologyChange_OnPhysiologyChangeEnded", "{0} - Reactivating drift", ItemKey);
                        drift.StartTime = now;
                        drift.SetupChangeTimer(ToSingle(ActualValue));
                        physiologyChanges.Add(drift);
                        driftDisplacedByOxygen = false;
                    }
                    reactivateDrifting = false;
                }
                UpdatePhysiologyFunction(now, physiologyChanges.Exists(c => c.IsAbsolute));
            }
        }
        catch (Exception exception)
        {
            SessionLogger.AddLogEntry(SessionLogType.Action, ItemKey, exception, "RuntimePhysiologyItem.PhysiologyChange_OnPhysiologyChangeEnded");
        }
    }
}
