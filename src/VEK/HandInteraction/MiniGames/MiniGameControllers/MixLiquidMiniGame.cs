/*
 * Runs a mixing task as a state machine on top of the grab mini-game. Parameters are handed to the
 * mix command first, then the command gets its target and is initialised, and then the states are
 * registered. An "active" message leads to "grab", where taking the container moves on to "move",
 * through "waitanimevent" when an animation event is set. In "move" the command's onComplete leads
 * to "complete", while letting go leads back to "active". The _listeningForMix flag ties the
 * subscription to the time spent in "move".
 */
using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Logger;
using VEK.General;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using VEK.HandInteraction.MiniGames.MiniGameCommands;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// A container taken and shaken or swirled until its mix command reports the mix complete. Codes: 0 taken (every
/// time), 1 mixed, 2 put down while mixed, 3 put down before the mix is complete; every release before completion
/// goes back through "active" to "grab".
/// </summary>
public class MixLiquidMiniGame : GrabMiniGame
{
    /// <summary>The mixing game's own parameter keys, each passed on to the mix command.</summary>
    public new enum LocalParameters
    {
        /// <summary>
        /// A new key needs a member here and a case in HandleLocalParameters; a matched key without
        /// a case is ignored.
        /// </summary>
        ShakeStrongThreshold = 0,
        MixAmountTime = 1,
        MotionType = 2,
        SwirlCircleAccuracy = 3,
        SwirlCircleMinRadius = 4,
        SwirlBackTrackAngle = 5,
        SwirlConsistencyThreshold = 6,
        VisualIndicator = 7,
        TargetColor = 8,
    }

    /// <summary>Authored: detects the mixing motion.</summary>
    public MixMotionMiniGameCommand? mixCommand;

    /// <summary>
    /// True from entering "move" until StopListeningForMix runs, so the command is unsubscribed and
    /// deactivated once per entry.
    /// </summary>
    private bool _listeningForMix;

    /// <inheritdoc />
    public override bool GetReferences()
    {
        if (!base.GetReferences())
            return false;
        // Puts the container in the list CleanUp walks, so its listeners are removed when the game
        // ends.
        GrabbableObjects.Add(GrabbableItem!);
        return true;
    }

    /// <inheritdoc />
    protected override void SetCommandsReferences()
    {
        // Without a command the game still runs, but nothing can report the mix complete, so
        // putting the container down reports code 3.
        if (mixCommand is null)
        {
            VEKLogger.Log("[Mix MiniGame] MixCommand is null");
            return;
        }
        // The target is set before InitialiseCommands, so the command already has it when its
        // Initialize runs.
        mixCommand.SetTarget(GrabbableItem?.GameObject);
        Commands = [mixCommand];
        InitialiseCommands();
    }

    /// <inheritdoc />
    protected override void HandleLocalParameters(MiniGameController.Parameter parameter)
    {
        if (!TryMatchOwnKey<LocalParameters>(parameter, out var key))
            return;
        // Parameters are handled before SetCommandsReferences, so these values reach the command
        // before its target and its Initialize. They are passed on as received, with no conversion
        // or range check here.
        if (mixCommand is not { } command)
            return;
        var value = parameter.Value;
        switch (key)
        {
            case LocalParameters.ShakeStrongThreshold: command.SetStrongThreshold = value; break;
            case LocalParameters.MixAmountTime: command.RequiredMixAmountTime = value; break;
            case LocalParameters.MotionType: command.SetMotionType = value; break;
            case LocalParameters.SwirlCircleAccuracy: command.SetSwirlCircleAccuracy = value; break;
            case LocalParameters.SwirlCircleMinRadius: command.SetSwirlCircleMinRadius = value; break;
            case LocalParameters.SwirlBackTrackAngle: command.SetSwirlBacktrackAmount = value; break;
            case LocalParameters.SwirlConsistencyThreshold: command.SetSwirlConsistencyThreshold = value; break;
            case LocalParameters.VisualIndicator: command.SetVisualObject = value; break;
            case LocalParameters.TargetColor: command.SetTargetColor = value; break;
        }
    }

    /// <inheritdoc />
    protected override void CreateStates()
    {
        base.CreateStates();
        var fsm = Fsm!;
        fsm.AddState(GrabStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // Initialize may have placed the glow at the item's own glow spot; this moves it
                // to the item's origin.
                if (EngineObject.IsAlive(GrabbableItem))
                    SetTargetGlowingObjectParent(GrabbableItem.Transform);
                SetGlowActive(true, 0);
            },
            Update = () =>
            {
                // Holding is polled, so a container already in hand on arrival counts as taken. If
                // a required lock is in use, the test repeats each step and code 0 waits until the
                // lock is free.
                if (!GrabbableItem.IsHeld(GrabbableItem) || !CheckRequiredLocksAvailability())
                    return;
                TriggerVekAction(0);
                TriggerAnimEvent(null);
                fsm.Goto(AnimEventSet ? WaitForAnimEventStateName : MoveStateName);
            },
            Exit = () => SetGlowActive(false, 0),
        });
        fsm.AddState(WaitForAnimEventStateName, () => new MiniFsm.State
        {
            Update = () =>
            {
                // Letting go before the hold begins restarts from "active" without reporting a
                // code. The hold itself can be noticed here or in HandleCharacterAnimationEvent,
                // whichever comes first.
                if (!GrabbableItem.IsHeld(GrabbableItem))
                    AbortMinigame();
                else if (AnimEventHolding)
                    fsm.Goto(MoveStateName);
            },
        });
        fsm.AddState(MoveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                SetGlowActive(true, 0);
                if (mixCommand is null)
                    return;
                mixCommand.Activate();
                // Each entry adds the handler again, so the exit must remove it; otherwise a
                // second try would report code 1 twice.
                mixCommand.onComplete += LiquidMixedAction;
                _listeningForMix = true;
            },
            Update = () =>
            {
                if (GrabbableItem.IsHeld(GrabbableItem))
                    return;
                // The code is chosen before AbortMinigame, because that leaves the state and its
                // exit deactivates the command.
                TriggerVekAction(mixCommand is not null && mixCommand.IsComplete() ? 2 : 3);
                AbortMinigame();
            },
            Exit = () =>
            {
                SetGlowActive(false, 0);
                StopListeningForMix();
            },
        });
    }

    /// <inheritdoc />
    public override void CreateIdleState() =>
        Fsm!.AddState(IdleStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // The container can be picked up in "idle", but this state has no update, so
                // taking it reports nothing until "active" leads to "grab".
                SetCommandsInactive();
                SetGrabbableItemVisible(true);
                SetObjectsActive();
                SetChangeAppearanceOnGrab(false);
            },
        });

    /// <inheritdoc />
    public override void CreateActiveState() =>
        Fsm!.AddState(ActiveStateName, () => new MiniFsm.State
        {
            Enter = () =>
            {
                // A pass-through state: every restart comes through here, so the commands, the
                // item and its appearance change are set up again before "grab".
                SetCommandsActive();
                SetObjectsActive();
                SetChangeAppearanceOnGrab(true);
                Fsm!.Goto(GrabStateName);
            },
        });

    /// <summary>Always restarts from "active", with or without an animation event.</summary>
    public override bool AbortMinigame()
    {
        // The root's version does nothing without an animation event; here a release must restart
        // the game either way.
        ResetMinigame();
        Fsm?.Goto(ActiveStateName);
        return true;
    }

    /// <inheritdoc />
    public override void HandleCharacterAnimationEvent(string eventId, VekCharacterAnimatorState.AnimState eventState)
    {
        // The state check keeps a hold event that arrives at another time from entering "move"
        // without the container having been taken.
        if (eventState == VekCharacterAnimatorState.AnimState.Hold && Fsm?.state == WaitForAnimEventStateName)
            Fsm.Goto(MoveStateName);
    }

    /// <inheritdoc />
    public override void EndMinigame()
    {
        // The game can be ended during "move", so the handler is removed here too, before the base
        // finishes the commands and destroys the object.
        StopListeningForMix();
        SetUseAlternativeAppearance(GrabbableItem, false);
        SetUsePackaging(GrabbableItem, false);
        base.EndMinigame();
    }

    /// <summary>The mix is complete: code 1 and "complete".</summary>
    public void LiquidMixedAction()
    {
        // Code 1 goes out before the state change, because entering "complete" may end the
        // mini-game and destroy its object.
        TriggerVekAction(1);
        Fsm?.Goto(CompleteStateName);
    }

    private void StopListeningForMix()
    {
        // Called from both the exit of "move" and EndMinigame; the flag makes the later call do
        // nothing.
        if (!_listeningForMix || mixCommand is null)
            return;
        _listeningForMix = false;
        mixCommand.onComplete -= LiquidMixedAction;
        mixCommand.Deactivate();
    }
}
