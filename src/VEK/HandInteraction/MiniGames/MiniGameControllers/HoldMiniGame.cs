using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using VEK.Core.Characters;
using VEK.Core.UI;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.TargetPoints;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// An item taken to a target area and held on its target point for a time shown by a timer. Codes with more than
/// one: 0 taken, 1 placed (each time), 1 (fewer than three codes) or 2 the hold complete, 3 then 2 thrown away;
/// with one code placing reports 0 and completion 1. Taking the item off pauses the timer, hidden and reset after a delay.
/// </summary>
public class HoldMiniGame : MoveMiniGame
{
    /// <summary>The hold game's own parameter keys.</summary>
    public enum LocalParameters
    {
        TimerEnabled = 0,
        Duration = 1,
        TimerHideDelay = 2,
        TimerOffset = 3,
    }

    /// <summary>Authored: where the item is held.</summary>
    public TargetPoint? targetPosition;

    /// <summary>Authored: the hold timer.</summary>
    public TimerComponent? timer;

    public float _totalHoldDuration = 3f;
    public float _timerHideDelay = 1f;
    public bool _enableTimer = true;
    public bool _holdComplete;
    public TimerComponent.TimerType _timerType;
    public float _timerOffset;
    private Routine? _hideRoutine;

    private int CodeCount => MinigameController?.VekActions.Count ?? 0;

    /// <inheritdoc />
    public override void Initialize()
    {
        base.Initialize();
        if (!Initialized)
            return;
        if (timer is not null)
        {
            timer.Init(_timerType, TimerComponent.TimerIcon.Hold, _timerOffset);
            timer.MaxTime = _totalHoldDuration;
            timer.DisplayVisible(false);
            timer.onComplete.AddListener(OnHoldComplete);
        }
        if (targetPosition is null)
            return;
        if (GrabbableItem is { } item)
            targetPosition.SetTargetItem(item);
        targetPosition.Deactivate(true);
        targetPosition.onPlace.AddListener(StartTimer);
        targetPosition.onRemove.AddListener(StopTimer);
        if (EngineObject.IsAlive(TargetArea))
        {
            targetPosition.Transform.SetParent(TargetArea.Transform, worldPositionStays: false);
            targetPosition.Transform.LocalPosition = Vector3.Zero;
            targetPosition.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Its own keys; any other parameter whose value names a timer type adds that display (and stays unparsed).</summary>
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchTimedKey<LocalParameters>(parameter, ref _timerType, out var key))
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.TimerEnabled: _enableTimer = ParseBool(value); break;
            case LocalParameters.Duration: _totalHoldDuration = ParseFloat(value); break;
            case LocalParameters.TimerHideDelay: _timerHideDelay = ParseFloat(value); break;
            case LocalParameters.TimerOffset: _timerOffset = ParseFloat(value); break;
        }
    }

    /// <inheritdoc />
    public override void ResetMinigame() => _holdComplete = false;

    /// <inheritdoc />
    public override void SetCommandsInactive()
    {
        base.SetCommandsInactive();
        if (EngineObject.IsAlive(targetPosition))
            targetPosition.Deactivate(true);
    }

    /// <inheritdoc />
    public override void CreateGrabState() =>
        Fsm!.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                if (EngineObject.IsAlive(GrabbableItem))
                    SetTargetGlowingObjectParent(GrabbableItem.Transform);
                SetGlowActive(true, 0);
            },
            Update = () =>
            {
                if (!GrabbableItem.IsHeld(GrabbableItem) || !CheckRequiredLocksAvailability())
                    return;
                if (CodeCount > 1)
                    TriggerVekAction(0);
                TriggerAnimEvent(null);
                Fsm!.Goto(AnimEventSet ? WaitForAnimEventStateName : MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });

    /// <inheritdoc />
    public override void CreateWaitState() =>
        Fsm!.AddState(WaitStateName, () => new MiniFsm.State
        {
            Update = () =>
            {
                if (!_holdComplete)
                {
                    if (!GrabbableItem.IsHeld(GrabbableItem) && !AbortMinigame())
                        Fsm!.Goto(GrabStateName);
                    return;
                }
                if (moveCommand is not null && moveCommand.CheckIfExitedArea())
                    Fsm!.Goto(ThrowAway ? ThrowAwayStateName : CompleteStateName);
            },
        });

    /// <summary>In the area the target point opens (every such frame); the hold itself completes the move.</summary>
    public override void OnMoveComplete()
    {
        if (EngineObject.IsAlive(targetPosition))
            targetPosition.Activate(true);
    }

    /// <summary>The item placed on the target point: report, then the timer starts from zero.</summary>
    public void StartTimer()
    {
        TriggerVekAction(CodeCount > 1 ? 1 : 0);
        Fsm?.Goto(WaitStateName);
        StopHideRoutine();
        SetGlowActive(false, 0);
        if (timer is null)
            return;
        timer.ResetTimer(false);
        timer.DisplayVisible(_enableTimer);
        timer.StartTimer();
    }

    /// <summary>The item taken off: the timer pauses and, after the hide delay, is hidden and reset.</summary>
    public void StopTimer()
    {
        timer?.PauseTimer();
        StopHideRoutine();
        _hideRoutine = StartRoutine(HideAfterDelay());
    }

    public void OnHoldComplete()
    {
        TriggerVekAction(CodeCount < 3 ? 1 : 2);
        if (EngineObject.IsAlive(targetPosition))
            targetPosition.Deactivate(true);
        SetGlowActive(false, 0);
        _holdComplete = true;
    }

    /// <inheritdoc />
    public override void ThrowAwayComplete()
    {
        TriggerVekAction(3);
        base.ThrowAwayComplete();
    }

    /// <inheritdoc />
    public override void HandleCharacterAnimationEvent(string eventId, VekCharacterAnimatorState.AnimState eventState)
    {
        if (eventState == VekCharacterAnimatorState.AnimState.Hold && Fsm?.state == WaitStateName)
        {
            Fsm.Goto(MoveStateName);
            return;
        }
        base.HandleCharacterAnimationEvent(eventId, eventState);
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        if (!EngineObject.IsAlive(this))
            return;
        timer?.onComplete.RemoveListener(OnHoldComplete);
        if (EngineObject.IsAlive(targetPosition))
        {
            targetPosition.onPlace.RemoveListener(StartTimer);
            targetPosition.onRemove.RemoveListener(StopTimer);
            Destroy(targetPosition.GameObject);
        }
        moveCommand?.Finish();
        base.EndMinigame();
    }

    private IEnumerator HideAfterDelay()
    {
        yield return new WaitForSeconds(_timerHideDelay);
        if (timer is not null)
        {
            timer.DisplayVisible(false);
            timer.ResetTimer(false);
        }
        _hideRoutine = null;
    }

    private void StopHideRoutine()
    {
        if (_hideRoutine is null)
            return;
        StopRoutine(_hideRoutine);
        _hideRoutine = null;
    }
}
