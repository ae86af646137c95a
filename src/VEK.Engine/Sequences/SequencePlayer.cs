/*
 * Plays a loaded sequence on a background task while the host steers it from other threads. The
 * required order is LoadSequence, then Execute, then any of Suspend, Step and Resume, and finally
 * Stop or Dispose. The walk in sequenceEngine takes the selected actions one at a time: it passes
 * the pause gate, waits for the previous action's response if the timing mode asks for it, waits
 * out the execution time and executes the action. Both sides meet in the player state, the pause
 * gate, the pending-response events and the current action, which ResponseComplete uses to match
 * incoming responses.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common;

namespace VEK.Engine.Sequences;

/// <summary>
/// Replays a scenario sequence against a running engine session: executes the chosen actions on the active
/// island with the default player of each action's role, waits the prescribed simulation time between them
/// and, where the timing rule asks for it, for the previous action's responses. The walk runs on a
/// thread-pool thread; the host pauses, steps, resumes and stops it and feeds it completed responses.
/// </summary>
public sealed class SequencePlayer : IDisposable
{
    private const string ScenarioTimerName = "scenario";

    private readonly ISessionManager sessionManager;
    private readonly List<IPlayer> scenarioPlayers;
    /// <summary>
    /// The gate between actions: set lets the walk pass, reset holds it. It starts set so that a
    /// fresh run is not held.
    /// </summary>
    private ManualResetEventSlim? sequencePaused = new(true);
    /// <summary>
    /// One event per action code, added after the action was executed and set by ResponseComplete
    /// or Stop. The next pass of the walk waits on it and removes it.
    /// </summary>
    private readonly ConcurrentDictionary<string, ManualResetEventSlim> responsesPending = new(StringComparer.Ordinal);
    private SequencePlayerState sequencePlayerState;
    /// <summary>
    /// Written by the scenario timer's callback and read elsewhere, hence the Interlocked access,
    /// which keeps 64-bit reads and writes whole on 32-bit processes too.
    /// </summary>
    private long timeElapsedTicks;
    private Task? taskSequence;
    private CancellationTokenSource? cancellationSource;
    private volatile SequenceAction? currentAction;
    private volatile ScenarioSequence? scenarioSequence;

    public SequencePlayer(ISessionManager sessionManager)
    {
        ArgumentNullException.ThrowIfNull(sessionManager);
        this.sessionManager = sessionManager;
        SequencePlayerState = SequencePlayerState.Undefined;
        var scenarioManager = sessionManager.ScenarioManager
            ?? throw new InvalidOperationException("The session has no scenario manager.");
        var scenario = scenarioManager.Scenario ?? throw new InvalidOperationException("The session's scenario is not initialised.");
        // The walk later picks a player with Single by role, so each role used in a sequence must
        // match exactly one of these players; otherwise the run ends in the Error state.
        scenarioPlayers = Player.CreateDefaultPlayers(scenario.Islands.SelectMany(island => island.Actors).ToList());
        scenarioManager.UpdateTimer += updateTimer;
    }

    /// <summary>
    /// Raised on the walk's thread, so a handler that touches a user interface has to switch
    /// threads itself.
    /// </summary>
    public event EventHandler<SequenceProgressEventArgs>? SequenceProgressed;

    public event EventHandler<SequenceStateEventArgs>? SequenceStateChanged;

    public event EventHandler<SequenceEndEventArgs>? SequenceEnded;

    public ScenarioSequence? ScenarioSequence
    {
        get => scenarioSequence;
        private set => scenarioSequence = value;
    }

    public string? ScenarioCode => ScenarioSequence?.ScenarioCode;

    /// <summary>Kept for the host; the player itself does not read it.</summary>
    public bool OverrideConfirmationDialogs { get; set; }

    public SequencePlayerState SequencePlayerState
    {
        get => sequencePlayerState;
        private set
        {
            // Stored before the event is raised, so handlers reading the property see the new
            // value. The event is raised on whichever thread sets the state, and also when the
            // value stays the same.
            sequencePlayerState = value;
            SequenceStateChanged?.Invoke(this, new SequenceStateEventArgs(value));
        }
    }

    /// <summary>Raised on the engine task once the timer of a wait between actions runs, so that a test clock can be moved past it.</summary>
    internal event Action<TimeSpan>? WaitStarted;

    /// <summary>The task of the current or last run, if one was started.</summary>
    internal Task? RunningTask => taskSequence;

    internal TimeSpan TimeElapsed => TimeSpan.FromTicks(Interlocked.Read(ref timeElapsedTicks));

    public void LoadSequence(string fileName)
    {
        var extension = Path.GetExtension(fileName);
        // Only the exact lower-case extension is accepted here, although
        // ScenarioSequence.Deserialize also knows the "xml" type.
        if (!string.Equals(extension, ".json", StringComparison.Ordinal))
            throw new NotSupportedException($"The file extension '{extension}' is not supported.");
        LoadSequence(ScenarioSequence.Deserialize(fileName));
    }

    public void LoadSequence(ScenarioSequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        // Zero marks a response as not yet received, so times left from an earlier run are
        // cleared. This changes the caller's sequence object.
        foreach (var response in sequence.Actions.SelectMany(action => action.Responses))
            response.ReceivedTime = TimeSpan.Zero;
        ScenarioSequence = sequence;
        SequencePlayerState = SequencePlayerState.Loaded;
    }

    public void Execute(List<SequenceAction> selectedActions)
    {
        ArgumentNullException.ThrowIfNull(selectedActions);
        // A call in any other state is ignored without an error. Since the state moves on from
        // Loaded, another run needs a new LoadSequence first.
        if (SequencePlayerState != SequencePlayerState.Loaded)
            return;
        SequencePlayerState = SequencePlayerState.Running;
        cancellationSource?.Dispose();
        cancellationSource = new CancellationTokenSource();
        var token = cancellationSource.Token;
        // The copy shields the walk from later changes to the caller's list.
        var selected = selectedActions.ToList();
        // The token goes to the walk but not to Task.Run: a run cancelled before it starts still
        // enters the walk and raises SequenceEnded.
        taskSequence = Task.Run(() => sequenceEngine(selected, token), CancellationToken.None);
    }

    public void Execute(SequenceAction action) => Execute([action]);

    public void Suspend()
    {
        // The gate stays open here; the walk closes it itself at the end of the next pass it makes
        // in the Paused state.
        SequencePlayerState = SequencePlayerState.Paused;
        sessionManager.Suspend();
    }

    public void Resume()
    {
        // The state must change before the gate opens, or the woken walk could still read Paused
        // and close the gate again after one action.
        SequencePlayerState = SequencePlayerState.Running;
        sessionManager.Resume();
        sequencePaused?.Set();
    }

    /// <summary>In <see cref="SequencePlayerState.Paused"/>, lets exactly one more action through; the engine stays resumed.</summary>
    public void Step()
    {
        sessionManager.Resume();
        sequencePaused?.Set();
    }

    public void Stop()
    {
        // The walk blocks on these events and on the gate without watching the token, so both must
        // be released here or cancelling could not reach it.
        foreach (var code in responsesPending.Keys.ToList())
        {
            if (responsesPending.TryRemove(code, out var pending))
                pending.Set();
        }
        sequencePaused?.Set();
        SequencePlayerState = SequencePlayerState.Stopped;
        if (taskSequence is { } task)
        {
            cancellationSource?.Cancel();
            try
            {
                // Waits at most two seconds for the walk to finish before the session is stopped,
                // and goes on even if it has not.
                task.Wait(2000);
            }
            catch (AggregateException)
            {
                // The task reports its own end through its state and end message.
            }
        }
        sessionManager.Stop();
    }

    public void Reset() => throw new NotImplementedException("SequencePlayer.Reset: This function is not yet implemented.");

    public void Dispose()
    {
        Stop();
        sessionManager.ScenarioManager?.UpdateTimer -= updateTimer;
        cancellationSource?.Dispose();
        cancellationSource = null;
        // Task.Dispose throws on a task that has not completed, which is possible when the wait in
        // Stop timed out.
        if (taskSequence is { IsCompleted: true } done)
            done.Dispose();
        taskSequence = null;
        sequencePaused?.Dispose();
        sequencePaused = null;
    }

    /// <summary>The engine finished a response: records its time on the current action and releases a wait for that action.</summary>
    internal void ResponseComplete(string responseCode)
    {
        Console.WriteLine("ResponseComplete: " + responseCode);
        var match = RegularExpression.ActionCodeExpression.Match(responseCode ?? string.Empty);
        if (!match.Success)
            throw new FormatException($"Failed to extract the action code from '{responseCode}'.");
        var actionCode = match.Groups["code"].Value;
        var action = currentAction;
        // Responses count only for the action the walk finished last; others are dropped without
        // an error.
        if (action is null || !string.Equals(action.Code, actionCode, StringComparison.Ordinal))
            return;
        // Response codes must be unique within an action, as SingleOrDefault throws on duplicates.
        // An unlisted code records no time but still releases the wait below.
        var response = action.Responses.SingleOrDefault(r => string.Equals(r.Code, responseCode, StringComparison.Ordinal));
        response?.ReceivedTime = TimeElapsed;
        // A single response is enough: with two listed, the first to arrive releases the walk.
        if (responsesPending.TryGetValue(actionCode, out var pending))
        {
            pending.Set();
            Console.WriteLine(actionCode + " signalled.");
        }
    }

    // The scenario timer reports from the start of the session, before any sequence may be loaded: those reports are dropped.
    private void updateTimer(string timerName, long ticks)
    {
        if (!string.Equals(timerName, ScenarioTimerName, StringComparison.Ordinal) || ScenarioSequence is not { } sequence)
            return;
        // The timer reports the time left, so with a play time of 20 minutes a report of 15
        // minutes gives 5 minutes elapsed.
        Interlocked.Exchange(ref timeElapsedTicks, (sequence.ScenarioPlayTime - TimeSpan.FromTicks(ticks)).Ticks);
    }

    private async Task sequenceEngine(List<SequenceAction> selectedActions, CancellationToken token)
    {
        var stopwatch = new Stopwatch();
        string? endMessage = null;
        // The execution time of the last action with an absolute time; relative actions leave it
        // alone.
        var previousTime = TimeSpan.Zero;
        var rowIndex = 0;
        try
        {
            foreach (var sequenceAction in (ScenarioSequence?.Actions ?? []).ToList())
            {
                if (token.IsCancellationRequested)
                    break;
                // Selection goes by code, not by object: choosing one action also lets through the
                // others in the sequence that share its code.
                if (!selectedActions.Any(a => string.Equals(a.Code, sequenceAction.Code, StringComparison.Ordinal)))
                    continue;
                var executingPlayer = scenarioPlayers.Single(p => string.Equals(p.Role, sequenceAction.Role, StringComparison.Ordinal));
                var code = sequenceAction.Code ?? string.Empty;
                if (SequenceProgressed is { } progressed)
                {
                    // Sent before the gate and the waits, so it announces the coming action. The
                    // index counts reported actions, not places in the sequence: if only the
                    // second and fifth are selected, they report 0 and 1.
                    progressed(this, new SequenceProgressEventArgs(rowIndex, code));
                    rowIndex++;
                }
                Paused().Wait();
                if (currentAction is { } previous && previous.Code is { } previousCode
                    && responsesPending.TryGetValue(previousCode, out var previousPending))
                {
                    stopwatch.Restart();
                    Console.WriteLine("Waiting for '" + previousCode + "'... ");
                    // An action with an absolute time does not wait for the response, but the
                    // previous entry is removed all the same.
                    if (sequenceAction.ExecutionTimeMode is ExecutionTimeMode.RelativeAction or ExecutionTimeMode.RelativeResponse)
                        previousPending.Wait();
                    stopwatch.Stop();
                    // An entry put back meanwhile goes too.
                    while (responsesPending.TryRemove(previousCode, out _))
                        await Task.Delay(2, CancellationToken.None).ConfigureAwait(false);
                }
                // Checked again because the waits above may have been ended by Stop instead of by
                // a response.
                if (token.IsCancellationRequested)
                    break;
                TimeSpan waitTime;
                if (sequenceAction.ExecutionTimeMode == ExecutionTimeMode.AbsoluteDuration)
                {
                    // Absolute times become gaps: actions at 10 and 25 seconds wait 10 and then 15
                    // seconds.
                    waitTime = sequenceAction.ExecutionTime - previousTime;
                    previousTime = sequenceAction.ExecutionTime;
                }
                else
                {
                    waitTime = sequenceAction.ExecutionTime;
                }
                // Read once, so the whole pass acts on one state even if the host changes it
                // meanwhile.
                var state = SequencePlayerState;
                if (state == SequencePlayerState.Stopped)
                {
                    endMessage = "The sequence player was stopped by the user.";
                    break;
                }
                if (state == SequencePlayerState.Error)
                {
                    endMessage = "The sequence player stopped because of an error.";
                    break;
                }
                if (state == SequencePlayerState.Running && sequenceAction.IsIncluded)
                {
                    await WaitAsync(waitTime, token).ConfigureAwait(false);
                    ExecuteOnIsland(executingPlayer, sequenceAction);
                    // Added whatever this action's timing mode is, because the mode of the next
                    // action decides whether it is waited for.
                    responsesPending[code] = new ManualResetEventSlim(false);
                }
                else if (state == SequencePlayerState.Paused)
                {
                    if (sequenceAction.IsIncluded)
                    {
                        if (responsesPending.TryGetValue(code, out var own))
                            own.Wait();
                        await WaitAsync(waitTime, token).ConfigureAwait(false);
                        ExecuteOnIsland(executingPlayer, sequenceAction);
                        // Unlike in the Running state, only a RelativeResponse action leaves an
                        // event here, so after the other modes the next step has no response to
                        // wait for.
                        if (sequenceAction.ExecutionTimeMode == ExecutionTimeMode.RelativeResponse)
                            responsesPending[code] = new ManualResetEventSlim(false);
                    }
                    // Holds the next pass until Step or Resume opens the gate. An excluded action
                    // gets here too and so uses up a step.
                    Paused().Reset();
                }
                // From here on ResponseComplete accepts responses to this action. An excluded
                // action is recorded as well, but adds no event for the next pass to wait on.
                currentAction = sequenceAction;
            }
            SequencePlayerState = SequencePlayerState.Idle;
        }
        catch (OperationCanceledException)
        {
            SequencePlayerState = SequencePlayerState.Stopped;
            endMessage = "The sequence was aborted.";
        }
        catch (Exception e)
        {
            SequencePlayerState = SequencePlayerState.Error;
            endMessage = e.ToString();
        }
        finally
        {
            // Comes after the final state is set, so handlers find the state settled. The message
            // is null when the walk reached its end.
            SequenceEnded?.Invoke(this, new SequenceEndEventArgs(endMessage));
        }
    }

    /// <summary>
    /// After Dispose the gate is gone, so a walk still running fails here with an exception.
    /// </summary>
    private ManualResetEventSlim Paused() => sequencePaused ?? throw new ObjectDisposedException(nameof(SequencePlayer));

    private void ExecuteOnIsland(IPlayer executingPlayer, SequenceAction action)
    {
        var island = sessionManager.ScenarioManager?.ActiveIslandManager
            ?? throw new InvalidOperationException("The scenario has no active island.");
        island.ExecuteAction(executingPlayer, action.Code!, true);
        // Reached only if ExecuteAction did not throw. The flag is set on the loaded sequence's
        // action, not on the object the host passed as selected.
        action.IsExecuted = true;
    }

    // Simulation time: the timer follows the engine's time scale and halts while the engine is suspended.
    private async Task WaitAsync(TimeSpan waitTime, CancellationToken token)
    {
        // Gaps can be negative: an absolute time of 8 seconds after one of 10 gives -2, and the
        // action then runs at once.
        if (waitTime <= TimeSpan.Zero)
            return;
        using var timer = new DelayTimer(waitTime.TotalMilliseconds);
        timer.Start();
        WaitStarted?.Invoke(waitTime);
        await timer.WaitAsync(token).ConfigureAwait(false);
    }
}
