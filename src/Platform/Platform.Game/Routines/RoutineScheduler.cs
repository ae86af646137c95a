using System.Collections;

namespace Platform.Game.Routines;

/// <summary>Runs the routines of one world: steps them when their waits are over.</summary>
internal sealed class RoutineScheduler(GameClock clock, Action<Exception, EngineObject?> report)
{
    // Time comparisons allow for the rounding of summed frame deltas.
    private const double Epsilon = 1e-6;
    private readonly List<Routine> _running = [];
    private bool _hasFinished;
    private int _resuming;

    public Routine Start(Behaviour owner, IEnumerator body, Routine? parent)
    {
        var routine = new Routine(owner, body, parent) { Host = owner.Owner };
        _running.Add(routine);
        owner.LiveRoutines++;
        if (routine.Host is { } host)
            host.LiveRoutines++;
        Step(routine);
        return routine;
    }

    /// <summary>Ends a routine; routines waiting for it go on at once.</summary>
    public void Stop(Routine routine)
    {
        if (routine.IsFinished)
            return;
        MarkStopped(routine);
        ResumeWaiters(routine);
        PruneOutsideResume();
    }

    // Every disable and destroy asks to stop an owner's routines; the live counts spare the scan when it has none.
    public void StopAll(Behaviour owner)
    {
        if (owner.LiveRoutines == 0)
            return;
        StopMany(_running.FindAll(r => !r.IsFinished && r.Owner == owner));
    }

    public void StopAll(GameObject owner)
    {
        if (owner.LiveRoutines == 0)
            return;
        StopMany(_running.FindAll(r => !r.IsFinished && r.Host == owner));
    }

    public void Clear()
    {
        foreach (var r in _running)
            if (!r.IsFinished)
                Finish(r);
        // A routine may clear the world while the resume loop walks the list: it empties the list after the loop.
        if (_resuming > 0)
        {
            _hasFinished = true;
            return;
        }
        _running.Clear();
        _hasFinished = false;
    }

    /// <summary>Resumes the routines whose frame waits are over (after the updates).</summary>
    public void ResumeFrame() => Resume(endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        _resuming++;
        try
        {
            ResumeDue(endOfFrame);
        }
        finally
        {
            _resuming--;
        }
        Prune();
    }

    // Routines stopped between frames (objects destroyed or disabled by a build) leave the list at once, so a
    // long build without frames does not make every later stop scan them.
    private void PruneOutsideResume()
    {
        if (_resuming == 0)
            Prune();
    }

    private void Prune()
    {
        if (_hasFinished)
        {
            _running.RemoveAll(r => r.IsFinished);
            _hasFinished = false;
        }
    }

    private void ResumeDue(bool endOfFrame)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsFinished || routine.Waiting is Routine)
                continue;
            bool ready;
            try
            {
                ready = endOfFrame ? routine.Waiting is WaitForEndOfFrame : IsReady(routine);
            }
            catch (Exception ex)
            {
                report(ex, routine.Owner);
                Stop(routine);
                continue;
            }
            if (ready)
                Step(routine);
        }
    }

    private bool IsReady(Routine routine)
    {
        if (routine.YieldFrame >= clock.FrameCount)
            return false;
        return routine.Waiting switch
        {
            WaitForEndOfFrame => false,
            WaitForSeconds w => clock.Elapsed + Epsilon >= routine.YieldTime + w.Seconds,
            WaitForSecondsRealtime w => clock.Realtime() + Epsilon >= routine.YieldRealtime + w.Seconds,
            CustomYieldInstruction custom => !custom.KeepWaiting,
            Task task => task.IsCompleted,
            _ => true,
        };
    }

    private void Step(Routine routine)
    {
        while (!routine.IsFinished)
        {
            bool moved;
            try
            {
                moved = routine.Body.MoveNext();
            }
            catch (Exception ex)
            {
                report(ex, routine.Owner);
                moved = false;
            }
            if (routine.IsFinished)
                return;
            if (!moved)
            {
                Stop(routine);
                return;
            }
            var yielded = routine.Body.Current;
            if (yielded is IEnumerator nested)
                yielded = Start(routine.Owner, nested, routine);
            if (yielded is Routine other)
            {
                if (other.IsFinished)
                    continue;
                routine.Waiting = other;
                other.AddWaiter(routine);
                return;
            }
            routine.Waiting = yielded;
            routine.YieldFrame = clock.FrameCount;
            routine.YieldTime = clock.Elapsed;
            routine.YieldRealtime = clock.Realtime();
            return;
        }
    }

    private void MarkStopped(Routine routine)
    {
        if (routine.IsFinished)
            return;
        Finish(routine);
        _hasFinished = true;
        // A nested routine belongs to the routine that yielded it and ends with it.
        foreach (var child in _running)
            if (child.Parent == routine && !child.IsFinished)
                MarkStopped(child);
    }

    private static void Finish(Routine routine)
    {
        routine.IsFinished = true;
        routine.Owner.LiveRoutines--;
        if (routine.Host is { } host)
            host.LiveRoutines--;
    }

    private void ResumeWaiters(Routine routine)
    {
        var waiters = routine.Waiters;
        routine.ClearWaiters();
        foreach (var waiter in waiters)
        {
            if (waiter.IsFinished || waiter.Waiting != routine)
                continue;
            waiter.Waiting = null;
            Step(waiter);
        }
    }

    private void StopMany(List<Routine> stopped)
    {
        foreach (var r in stopped)
            MarkStopped(r);
        foreach (var r in stopped)
            ResumeWaiters(r);
        PruneOutsideResume();
    }
}
