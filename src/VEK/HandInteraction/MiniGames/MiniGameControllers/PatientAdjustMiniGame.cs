using Platform.Game;
using VEK.Core.Logger;
using VEK.General;
using AnimState = VEK.Core.Characters.VekCharacterAnimatorState.AnimState;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// Moves the patient by the grab handle: each grab starts the patient's animation event, or ends it when it is
/// running, and reports a code; scenario messages start or end the adjustment without a grab. The game returns to
/// "active" after each step so that the trainee can adjust again; only "end" or its task ends it.
/// </summary>
public class PatientAdjustMiniGame : PatientGrabMiniGame
{
    public const string StartAdjustStateName = "startadjust";
    public const string EndAdjustStateName = "endadjust";

    /// <summary>0 when the last step started the animation, 1 when it ended it (0 when the list has no such position).</summary>
    public int _nextActionIndex;

    /// <inheritdoc />
    public override void Initialize()
    {
        if (Initialized)
            return;
        // Before the parameters are read, so that they can still switch these off.
        ForceHold = true;
        WaitBeforeComplete = true;
        ProximityGlow = true;
        base.Initialize();
    }

    /// <inheritdoc />
    public override bool GetReferences()
    {
        // Without the event there is no patient animation to start, end or wait for.
        if (AnimEventName.Length == 0)
        {
            VEKLogger.LogError("[" + GetType().Name + "] " + UniqueName + " has no AnimEvent parameter: it needs the patient's animation event to adjust the patient.");
            return false;
        }
        return base.GetReferences();
    }

    /// <inheritdoc />
    public override void ReportMessage(string message)
    {
        switch (message)
        {
            case StartAdjustStateName:
            case EndAdjustStateName:
                Fsm?.Goto(message);
                break;
            default:
                base.ReportMessage(message);
                break;
        }
    }

    /// <summary>Ending an adjustment is never blocked by a lock.</summary>
    public override bool CheckRequiredLocksAvailability() => IsAdjustActive() || base.CheckRequiredLocksAvailability();

    /// <summary>The handle's item goes at the end of the frame; the handle itself stays on the patient.</summary>
    public override void EndMinigame()
    {
        if (!EngineObject.IsAlive(this))
            return;
        if (EngineObject.IsAlive(grabbable))
            Destroy(grabbable);
        base.EndMinigame();
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        base.CreateStates();
        CreateStartAdjustState();
        CreateEndAdjustState();
    }

    public virtual void CreateStartAdjustState() =>
        Fsm!.AddState(StartAdjustStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (Fsm.lastState == WaitStateName)
                    return;
                if (IsAdjustActive())
                    Fsm.Goto(CompleteStateName);
                else
                    FireManual();
            },
        });

    public virtual void CreateEndAdjustState() =>
        Fsm!.AddState(EndAdjustStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (Fsm.lastState == WaitStateName)
                    return;
                if (IsAdjustActive())
                    FireManual();
                else
                    Fsm.Goto(CompleteStateName);
            },
        });

    /// <summary>"complete" only resets the grab and goes back to "active" once the handle is let go.</summary>
    public override void CreateCompleteState() =>
        Fsm!.AddState(CompleteStateName, () => new MiniFsm.State
        {
            Enter = ResetMinigame,
            Update = () =>
            {
                if (!EngineObject.IsAlive(GrabbableItem) || !GrabbableItem.IsGrabbed())
                    Fsm.Goto(ActiveStateName);
            },
        });

    /// <inheritdoc />
    public override void HandleCharacterAnimationEvent(string eventId, AnimState eventState)
    {
        if (eventState is not (AnimState.Hold or AnimState.End) || Fsm is null)
            return;
        switch (Fsm.state)
        {
            case WaitStateName:
                ReleaseHold();
                Fsm.Goto(CompleteStateName);
                break;
            case StartAdjustStateName:
                ReleaseHold();
                if (!IsAdjustActive())
                    FireManual();
                else
                    Fsm.Goto(CompleteStateName);
                break;
            case EndAdjustStateName:
                ReleaseHold();
                if (IsAdjustActive())
                    FireManual();
                else
                    Fsm.Goto(CompleteStateName);
                break;
        }
    }

    /// <summary>In one-hand mode a step, then the code at the new index; with both hands only the current index's code.</summary>
    public override void FireSingleGrab()
    {
        if (!UseBothHands)
            TriggerTaskAndUpdateIndex();
        TriggerVekAction(_nextActionIndex);
    }

    /// <summary>A step, then the second code of the step's pair.</summary>
    public override void FireDualGrab()
    {
        TriggerTaskAndUpdateIndex();
        TriggerVekAction(2 * _nextActionIndex + 1);
    }

    /// <summary>Starts the animation event, or ends it while an adjustment is active, and records which it did.</summary>
    public void TriggerTaskAndUpdateIndex()
    {
        if (!ForceHold && EngineObject.IsAlive(GrabbableItem))
            HandController?.HandsForceDrop(GrabbableItem.GrabbingHandSides());
        if (IsAdjustActive())
        {
            RequestAnimEventEnd();
            _nextActionIndex = 1;
        }
        else
        {
            TriggerAnimEvent(null);
            _nextActionIndex = 0;
        }
        var count = MinigameController?.VekActions.Count ?? 0;
        var limit = UseBothHands ? count / 2 : count;
        if (_nextActionIndex >= limit)
            _nextActionIndex = 0;
    }

    /// <summary>A step driven by a message or an animation event, reported as the both-hands code when in that mode.</summary>
    public void FireManual()
    {
        if (!CheckRequiredLocksAvailability())
        {
            Fsm?.Goto(CompleteStateName);
            return;
        }
        TriggerTaskAndUpdateIndex();
        TriggerVekAction(UseBothHands ? 2 * _nextActionIndex + 1 : _nextActionIndex);
        Fsm?.Goto(WaitStateName);
    }

    /// <summary>True while the patient's animation event has started or holds.</summary>
    public bool IsAdjustActive()
    {
        if (!AnimEventStates.TryGetValue(AnimEventName, out var state))
            return false;
        switch (state.state)
        {
            case AnimState.Start:
            case AnimState.Hold:
                return true;
            case AnimState.None:
            case AnimState.End:
                return false;
            default:
                VEKLogger.LogError(string.Format("State {0} not handled by IsAdjustActive - errors may occur", state.state));
                return false;
        }
    }

    /// <summary>With ForceHold the handle's grab points get their hand sides back and the hands are unlocked from it.</summary>
    public void ReleaseHold()
    {
        if (!ForceHold || !EngineObject.IsAlive(GrabbableItem))
            return;
        GrabbableItem.RestoreGrabPointHandSideForGrabbed();
        HandController?.LockGrabbedItemsToHands(GrabbableItem.GrabbingHandSides(), false, true);
    }
}
