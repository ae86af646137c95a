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

    // The change goes on in the background; a late failure is logged, not lost.
    private static void Observe(Task task, string operation) =>
        task.ContinueWith(t => SessionLogger.AddLogEntry(SessionLogType.ResponsePlaylist, "changephysiology", t.Exception!.GetBaseException(), operation),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
}
