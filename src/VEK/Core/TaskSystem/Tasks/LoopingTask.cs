/*
 * Steps through up to three subtasks as a small state machine, in which LoopState names the stage
 * and CurrentTask the subtask that belongs to it. Init, which accepts only a run-time copy, picks
 * the first part present and starts it unless its locks overlap the island's. Run then hands each
 * frame to the current subtask and, once that is done, ends it and chooses the next iteration or
 * stage. A matching Trigger does not stop the subtask itself: it sets flags that Run reads at the
 * next such choice, and passes the code down.
 */
using System.Text.Json.Serialization;
using VEK.Core.Islands;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>
/// Runs an entry part once, then fresh copies of its body for a number of iterations or until a matching trigger,
/// then an exit part once; absent parts are skipped.
/// </summary>
public class LoopingTask : ITask
{
    /// <summary>Runs once before the loop.</summary>
    public ITask? EntryTask;

    /// <summary>The loop body; a fresh copy runs for each iteration.</summary>
    public ITask? LoopTask;

    /// <summary>Runs once after the loop.</summary>
    public ITask? ExitTask;

    /// <summary>The number of iterations; negative means unlimited.</summary>
    public int Repetitions = -1;

    /// <summary>The trigger that ends the loop.</summary>
    public string? TriggerCode;

    /// <summary>The subtask now running.</summary>
    [JsonIgnore]
    public ITask? CurrentTask;

    /// <summary>Finished iterations.</summary>
    [JsonIgnore]
    public int RepetitionsDone;

    /// <summary>The stage.</summary>
    [JsonIgnore]
    public LoopState LoopState = LoopState.None;

    /// <summary>
    /// Stays set once a matching trigger arrives, so a trigger during the entry part still counts
    /// when that part is done: the body is then skipped altogether.
    /// </summary>
    private bool _exitRequested;
    private bool _skipExit;

    /// <inheritdoc />
    public override void Init(IslandManager islandManager)
    {
        if (ProtectAsset())
            return;
        _islandManager = islandManager;
        // A second Init (after the loop was found blocked) keeps the part it took the first time.
        CurrentTask ??= EntryTask ?? LoopTask?.Duplicate(true) ?? ExitTask;
        if (CurrentTask is not null)
        {
            // The locks are tested before the subtask is initialised, so a blocked one stays
            // uninitialised. LoopState may then still be None, which Run makes up for.
            if (CurrentTask.LocksOverlap(islandManager))
            {
                CurrentTask.State = TaskState.BLOCKED;
                State = TaskState.BLOCKED;
            }
            else
            {
                // A subtask that was already initialised and is not blocked is left alone, so a
                // repeated Init does not restart it.
                if (CurrentTask.State.IsBlocked || !CurrentTask.Initialized)
                    TaskCalls.Init(CurrentTask, islandManager);
                if (LoopState == LoopState.None)
                    LoopState = FirstStage();
                if (State.IsBlocked)
                    State = TaskState.IDLE;
            }
        }
        else
        {
            State = TaskState.FINISHED;
        }
        // Set for a blocked loop too; otherwise Run would report the uninitialised error instead
        // of BLOCKED.
        Initialized = true;
        TrackForCleanup();
    }

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (NotInitialized())
            return State;
        // CurrentTask is null for a loop without parts and after the last part has ended.
        if (State.IsFinished || CurrentTask is null)
        {
            State = TaskState.FINISHED;
            return State;
        }
        var current = CurrentTask;
        if (CompositeTask.StillBlocked(current, _islandManager))
        {
            State = TaskState.BLOCKED;
            return State;
        }
        if (LoopState == LoopState.None)
            LoopState = FirstStage();

        var result = TaskCalls.Run(current);
        switch (LoopState)
        {
            case LoopState.Exit:
                if (result.IsDone)
                {
                    TaskCalls.End(current);
                    // Leaving the ended exit part as the current subtask would keep the engine's count of tasks above 0.
                    LoopState = LoopState.None;
                    CurrentTask = null;
                }
                State = result;
                return result;

            case LoopState.Looping:
                if (!result.IsDone)
                {
                    State = result;
                    return result;
                }
                RepetitionsDone++;
                // The count is tested after an iteration. With Repetitions 3 the tests are 1 < 3,
                // 2 < 3 and 3 < 3, so the body runs three times; with 0 the test is 1 < 0, so it
                // runs once.
                var continues = !_exitRequested && (Repetitions < 0 || RepetitionsDone < Repetitions);
                // A timeline body is rewound in place: it gets neither End nor a new copy, and so
                // does not pass through the lock check in StartCurrent.
                if (continues && current is TimelineTask timeline && timeline.Name == LoopTask!.Name)
                {
                    timeline.StartOver();
                    State = TaskState.RUNNING;
                    return State;
                }
                TaskCalls.End(current);
                if (continues)
                {
                    // The copy must be forced, because LoopTask is itself a copy and
                    // Duplicate(false) would return that same object for each iteration.
                    CurrentTask = LoopTask!.Duplicate(true);
                    return StartCurrent();
                }
                if (_skipExit || ExitTask is null)
                    return Finish();
                LoopState = LoopState.Exit;
                CurrentTask = ExitTask;
                return StartCurrent();

            case LoopState.Entry:
                if (!result.IsDone)
                {
                    State = result;
                    return result;
                }
                TaskCalls.End(current);
                if (LoopTask is not null && !_exitRequested)
                {
                    CurrentTask = LoopTask.Duplicate(true);
                    LoopState = LoopState.Looping;
                }
                else if (ExitTask is not null && !_skipExit)
                {
                    CurrentTask = ExitTask;
                    LoopState = LoopState.Exit;
                }
                else
                {
                    return Finish();
                }
                return StartCurrent();

            default:
                State = result;
                return result;
        }
    }

    /// <inheritdoc />
    public override void Trigger(string code, bool skipExit, bool parentTriggered)
    {
        var matched = CompositeTask.Matches(code, TriggerCode, parentTriggered);
        if (matched)
        {
            _skipExit = skipExit;
            _exitRequested = true;
        }
        // The subtask hears of codes that do not match the loop as well; it learns from the last
        // argument whether the loop matched.
        CurrentTask?.Trigger(code, skipExit, matched);
    }

    /// <inheritdoc />
    public override ITask Duplicate(bool force)
    {
        if (!force && Duplicated)
            return this;
        // The memberwise copy starts out with this loop's progress and parts, so the progress is
        // reset and each part replaced by the copy's own.
        var copy = (LoopingTask)CopyObject();
        copy.Duplicated = true;
        copy.CurrentTask = null;
        copy.RepetitionsDone = 0;
        copy.LoopState = LoopState.None;
        copy._exitRequested = false;
        copy._skipExit = false;
        copy.EntryTask = CompositeTask.DuplicateChild(EntryTask, force, copy);
        copy.LoopTask = CompositeTask.DuplicateChild(LoopTask, force, copy);
        copy.ExitTask = CompositeTask.DuplicateChild(ExitTask, force, copy);
        return copy;
    }

    /// <summary>
    /// Must test the parts in the same order as Init does when it picks CurrentTask, or stage and
    /// subtask would disagree.
    /// </summary>
    private LoopState FirstStage() =>
        EntryTask is not null ? LoopState.Entry : LoopTask is not null ? LoopState.Looping : LoopState.Exit;

    /// <summary>
    /// Needs CurrentTask to be set. The new subtask is initialised in the frame in which the
    /// previous one ended, but runs for the first time on the next call of Run.
    /// </summary>
    private TaskState StartCurrent()
    {
        var current = CurrentTask!;
        if (current.LocksOverlap(_islandManager))
        {
            current.State = TaskState.BLOCKED;
            State = TaskState.BLOCKED;
            return State;
        }
        TaskCalls.Init(current, _islandManager!);
        State = TaskState.RUNNING;
        return State;
    }

    private TaskState Finish()
    {
        LoopState = LoopState.None;
        CurrentTask = null;
        State = TaskState.FINISHED;
        return State;
    }
}
