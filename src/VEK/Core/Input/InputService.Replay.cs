using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;

namespace VEK.Core.Input;

/// <summary>The input log of a scenario and its replay with the timing it had.</summary>
public sealed partial class InputService
{
    private const string ReplayHeader = "[InputReplay]";

    /// <summary>Starts the input log for the scenario that begins loading; with replay on, replays <see cref="ReplayFile"/>.</summary>
    public void OnEvent(object? sender, OnEnterLoadScenario evt)
    {
        if (LogInputEvents)
            AttachInputLogger(evt);
        if (DoReplay)
            Replay(evt);
    }

    /// <summary>Stops the input log when the running scenario ends.</summary>
    public void OnEvent(object? sender, OnExitScenarioRunning evt)
    {
        if (LogInputEvents)
            DetachInputLogger(evt);
    }

    /// <summary>Starts the input log for the scenario being loaded.</summary>
    public void AttachInputLogger(OnEnterLoadScenario evt) => _inputLogger.AttachLogger(evt.ScenarioToLoad);

    /// <summary>Stops the input log.</summary>
    public void DetachInputLogger(OnExitScenarioRunning evt) => _inputLogger.DetachLogger();

    /// <summary>Replays <see cref="ReplayFile"/>.</summary>
    public Routine Replay(OnEnterLoadScenario evt) => Replay(ReplayFile);

    /// <summary>
    /// Loads the input log "Logs/<paramref name="path"/>" and re-raises its records over the coming frames with the
    /// timing they had, simulating the pointer clicks at the centre of the screen.
    /// </summary>
    /// <exception cref="ArgumentException">The path is rooted or leaves the log folder, or the log is broken.</exception>
    /// <exception cref="FileNotFoundException">There is no such log.</exception>
    public Routine Replay(string path)
    {
        var events = _inputLogger.Load(path);
        VEKLogger.Log(ReplayHeader + " Replaying " + events.Count + " events from " + path);
        return Routines.StartFrameRoutine(ReplayEvents(events));
    }

    /// <summary>Raises each timed record once its time has come, in real seconds from the start; map switches are skipped.</summary>
    public IEnumerator ReplayEvents(List<TimedInputEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var start = Time.RealtimeSinceStartupAsDouble;
        foreach (var timed in events)
        {
            if (timed.Event is OnSetActionMap)
                continue;
            var elapsed = Time.RealtimeSinceStartupAsDouble - start;
            if (timed.Time > elapsed)
                yield return new WaitForSecondsRealtime((float)(timed.Time - elapsed));
            if (timed.Event is not OnLook)
                VEKLogger.Log(ReplayHeader + " Broadcasting " + timed.Event.GetType().Name);
            BroadcastEventAsSpecificType(timed.Event);
        }
    }
}
