using System.Globalization;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine.PlaylistCommands;

/// <summary>"changephysiology": one physiology item of a character, or else of the patient, changed from a playlist.</summary>
public class ChangePhysiologyCommandHandler
{
    private readonly List<IActorManager> _actorManagers;
    private readonly List<IPatientManager> _patientManagers;

    public ChangePhysiologyCommandHandler(List<IActorManager> actorManagers, List<IPatientManager> patientManagers)
    {
        _actorManagers = actorManagers ?? throw new ArgumentNullException(nameof(actorManagers));
        _patientManagers = patientManagers ?? throw new ArgumentNullException(nameof(patientManagers));
    }

    public void Execute(ChangePhysiologyCommandModel command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (FindPhysiologyManager(command.Actor) is not { } physiologyManager)
            return;
        if (command.CancelDrift && physiologyManager.GetCurrentPhysiologyValue(command.Association!, command.Name!) is { } item)
            Observe(item.CancelDriftAsync(), "CancelDriftAsync");
        Observe(physiologyManager.ApplyPhysiologyChangeAsync(BuildPhysiologyChange(command)), "ApplyPhysiologyChangeAsync");
    }

    /// <summary>A character with physiology items of its own comes before the patient of the same code.</summary>
    public IPhysiologyChangeManager? FindPhysiologyManager(string? actor)
    {
        var actorManager = _actorManagers.SingleOrDefault(m => PlaylistManager.ActorManagerHasCharacter(m, actor));
        if (actorManager?.PhysiologyManager is { PhysiologyItems.Count: > 0 } own)
            return own;
        return _patientManagers.SingleOrDefault(m => PlaylistManager.StringEqualsInvariantIgnoreCase(m.Patient?.ActorCode, actor))?.PhysiologyManager;
    }

    public static IPhysiologyChange BuildPhysiologyChange(ChangePhysiologyCommandModel command)
    {
        ArgumentNullException.ThrowIfNull(command);
        var change = new PhysiologyChangeModel { Name = command.Command ?? "changephysiology", Duration = command.Duration };
        change.ChangeItems.Add(new PhysiologyChangeItemModel
        {
            Association = command.Association,
            Name = command.Name,
            Value = command.Value,
            IsAbsolute = command.IsAbsolute,
        });
        return change;
    }

    /// <summary>
    /// The warning for a relative change beyond 1, which multiplies the item's normal value (its worst when negative),
    /// when that multiple lies outside the item's range: the author most likely meant a step of so many units. None
    /// for any other change, or one whose item is not found.
    /// </summary>
    public string? RangeWarning(ChangePhysiologyCommandModel command, string? responseCode)
    {
        ArgumentNullException.ThrowIfNull(command);
        var value = command.Value;
        if (command.IsAbsolute || !float.IsFinite(value) || Math.Abs(value) <= 1 || string.IsNullOrEmpty(command.Association) || string.IsNullOrEmpty(command.Name))
            return null;
        if (FindPhysiologyManager(command.Actor)?.GetCurrentPhysiologyValue(command.Association, command.Name) is not { Range: { } range } item)
            return null;
        var baseName = value > 0 ? "normal" : "worst";
        if (!TryNumber(value > 0 ? item.Normal : item.Worst, out var baseValue))
            return null;
        var target = Math.Abs(value) * baseValue;
        var (foot, top) = range.Ordered();
        if (target >= foot && target <= top)
            return null;
        return string.Format(CultureInfo.InvariantCulture,
            "Response {0}: the relative change of {1}.{2} by {3} multiplies its {4} value {5} to {6}{7}, outside its range {8} to {9}; the monitor shows no more than the range. A value beyond 1 or -1 is a multiple, not a step: for a step, give the value to reach as an absolute change.",
            responseCode, command.Association, command.Name, value, baseName, baseValue, target, string.IsNullOrEmpty(item.Unit) ? "" : " " + item.Unit, foot, top);
    }

    private static bool TryNumber(object? value, out float number)
    {
        number = value is float or double or int or long or decimal ? Convert.ToSingle(value, CultureInfo.InvariantCulture) : float.NaN;
        return float.IsFinite(number);
    }

    // The change goes on in the background; a late failure is logged, not lost.
    private static void Observe(Task task, string operation) =>
        task.ContinueWith(t => SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, "changephysiology", t.Exception!.GetBaseException(), operation),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
