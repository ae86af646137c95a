using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using VEK.Core.Logger;

namespace VEK.General.Scheduler;

/// <summary>
/// Runs an action after a delay in real time (unaffected by the time scale and by pauses of the simulation),
/// cancellable by the identifier it hands out. One scheduler, kept across scene loads; main thread only.
/// </summary>
public sealed class Scheduler : Behaviour
{
    private static Scheduler? _inst;

    private Dictionary<int, Routine>? _pending;
    private int nextId;

    /// <summary>The active scheduler, or none.</summary>
    public static Scheduler? Instance => IsAlive(_inst) ? _inst : null;

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> real seconds; the identifier to cancel it, or -1 without a scheduler.</summary>
    public static int RunAfter(float seconds, Action action)
    {
        if (Instance is not { } scheduler)
        {
            VEKLogger.LogError("[Scheduler] No Scheduler instance active");
            return -1;
        }
        var id = scheduler.nextId;
        // The routine runs now up to its wait, so it is stored before it can finish.
        scheduler._pending![id] = scheduler.StartRoutine(scheduler.Delay(id, seconds, action));
        scheduler.nextId++;
        return id;
    }

    /// <summary>Stops a scheduled action that has not run yet.</summary>
    public static void Cancel(int id)
    {
        if (Instance is not { } scheduler)
        {
            VEKLogger.LogError("[Scheduler] No Scheduler instance active");
            return;
        }
        if (scheduler._pending!.Remove(id, out var routine))
        {
            scheduler.StopRoutine(routine);
            return;
        }
        VEKLogger.LogError(string.Format("[Scheduler] ID not found: {0}", id));
    }

    protected override void Awake()
    {
        if (Instance is { } active)
        {
            VEKLogger.LogError("[Scheduler] Scheduler instance already exists", active);
            return;
        }
        _pending = [];
        _inst = this;
        KeepAcrossLoads(this);
    }

    protected override void OnDestroy()
    {
        if (_inst == this)
            _inst = null;
    }

    private IEnumerator Delay(int id, float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _pending!.Remove(id);
        action();
    }
}
