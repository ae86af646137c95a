/*
 * Drives the character's animations for a mini-game and records the phase each configured event
 * has reached. FindCharacterController picks a current controller or, failing that, a legacy one,
 * and SubscribeToAnimationEvents then hooks up whichever was found, so it has to run second and
 * after AnimEventName is set. Requests go out through TriggerAnimEvent and RequestAnimEventEnd.
 * Phases come back through the OnEvent overloads or OnLegacyCharacterAnimationEvent, which store
 * them in AnimEventStates and then call HandleCharacterAnimationEvent.
 */
using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Characters.Events;
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Events;
using VEK.General.Extensions;
using AnimState = VEK.Core.Characters.VekCharacterAnimatorState.AnimState;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>Character animation events: the game makes the actor's character play an animation and follows its phases.</summary>
public abstract partial class MiniGameRoot : IEventListener<OnAnimationStart>, IEventListener<OnAnimationEnded>, IEventListener<OnAnimationPause>
{
    /// <summary>
    /// Takes precedence over the legacy controller wherever both are consulted; null until
    /// FindCharacterController has found an actor with one.
    /// </summary>
    private ICharacterController? _characterController;
    private VekLegacyCharacterController? _legacyCharacterController;
    /// <summary>
    /// Keeps subscribing and unsubscribing paired, so a repeated call to either does nothing.
    /// </summary>
    private bool _listeningToCharacter;

    /// <summary>True when an animation event is set and the actor's character is known.</summary>
    public bool AnimEventSet => AnimEventName.Length > 0 && (_characterController is not null || EngineObject.IsAlive(_legacyCharacterController));

    /// <summary>True while the configured animation event is holding.</summary>
    protected bool AnimEventHolding => AnimEventStates.TryGetValue(AnimEventName, out var state) && state.state == AnimState.Hold;

    public virtual void OnEvent(object? sender, OnAnimationStart evt) => UpdateAnimationState(evt.ID, AnimState.Start);

    public virtual void OnEvent(object? sender, OnAnimationEnded evt) => UpdateAnimationState(evt.ID, AnimState.End);

    /// <summary>
    /// A pause is stored as Hold, the phase that AnimEventHolding tests for.
    /// </summary>
    public virtual void OnEvent(object? sender, OnAnimationPause evt) => UpdateAnimationState(evt.ID, AnimState.Hold);

    /// <summary>The configured event (when it starts by itself).</summary>
    public void TriggerAnimEvent(GameObject? animProp)
    {
        // These conditions guard the automatic start alone; the overload with a name checks
        // neither of them.
        if (AnimEventSet && AutoStartAnimEvent)
            TriggerAnimEvent(AnimEventName, animProp, EarlyExitAnimEvent);
    }

    /// <summary>Requests the event's animation from a current character, else runs it as the task of that name.</summary>
    public void TriggerAnimEvent(string animName, GameObject? animProp, bool earlyExit)
    {
        // Both must be present: a name without an entry in AnimEventStates goes to the task route
        // even when a current controller exists.
        if (_characterController is { } controller && AnimEventStates.TryGetValue(animName, out var state))
        {
            // An event whose request could not be looked up ends here without an animation and
            // without falling back to a task.
            if (state.AnimRequest is { } request)
            {
                // Has to come before the request is sent. The names are written into the stored
                // request, so a slot filled by the first trigger is no longer empty and keeps that
                // prop on later triggers.
                ApplyValuesToAnimRequest(state, animProp);
                controller.RequestAnimation(request);
            }
            return;
        }
        TriggerTask(animName, earlyExit, null);
    }

    /// <summary>Runs "task|&lt;id&gt;" (with "|1" for an early exit) on the island without waiting.</summary>
    public void TriggerTask(string taskId, bool earlyExit, Action<bool>? onComplete)
    {
        if (string.IsNullOrEmpty(taskId))
            return;
        if (MinigameController?.IslandManager is { } island)
        {
            var item = new PlaylistItem { Command = "task" };
            item.Arguments.Add("target", taskId);
            if (earlyExit)
                item.Arguments.Add("arg1", "1");
            var playlist = new Playlist { Type = PlaylistType.Sequential, Items = [item] };
            // The playlist is not awaited, so the lines below run without waiting for the task to
            // finish; onComplete is the caller's way to hear of it.
            island.HandlePlaylist(playlist, onComplete, "").DoNotAwait();
        }
        // A task id that is also a configured event is marked as started by the game, which makes
        // OnLegacyCharacterAnimationEvent start it again when it ends.
        if (AnimEventStates.TryGetValue(taskId, out var state))
        {
            state.EventActive = true;
            // Clears the end of the previous run so it is not read as the end of this one; Start
            // and Hold are left as they are.
            if (state.state == AnimState.End)
                state.state = AnimState.None;
        }
    }

    /// <summary>Fills the request's empty constraint objects with the prop and its empty aim targets with "Player".</summary>
    public void ApplyValuesToAnimRequest(AnimEventState state, GameObject? animProp)
    {
        if (state.AnimRequest is not { } request)
            return;
        if (EngineObject.IsAlive(animProp))
            foreach (var constraint in request.objectConstraints)
                if (string.IsNullOrEmpty(constraint.SceneObject))
                {
                    constraint.SceneObject = animProp.Name;
                    // The constraint asks this callback whether it may apply, and the answer stays
                    // false while the game is alive and incomplete.
                    constraint.ShouldApplyConstraint = ShouldApplyObjectConstraint;
                }
        // Aim targets do not depend on the prop, so they are filled even when animProp is null or
        // destroyed.
        foreach (var data in request.sceneObjectsData)
            if (data.SceneObjectFilter == CharacterObjectFilter.AimAtTarget && string.IsNullOrEmpty(data.SceneObject))
                data.SceneObject = "Player";
    }

    public virtual void RequestAnimEventEnd() => RequestCharacterAnimationEnd(AnimEventName);

    public void RequestAnimEventEnd(string animationName) => RequestCharacterAnimationEnd(animationName);

    public void RequestCharacterAnimationEnd(string eventId)
    {
        if (string.IsNullOrEmpty(eventId) || !AnimEventStates.TryGetValue(eventId, out var state))
            return;
        if (_characterController is { } controller)
        {
            // The stored phase is not touched here; it changes when the controller's own event
            // arrives.
            if (state.AnimRequest is { } request)
                controller.RequestStopAnimation(request, false);
            return;
        }
        if (!EngineObject.IsAlive(_legacyCharacterController))
            return;
        // Cleared before the animator is asked to end, because an End phase arriving while this is
        // still true would start the task again.
        state.EventActive = false;
        MinigameController?.IslandManager?.taskEngine?.CancelMatchingQueuedTasks(eventId);
        _legacyCharacterController.animator?.RequestAnimEventEnd(eventId);
    }

    /// <summary>The older characters' animator event: every event whose name begins the id follows it; an active one that ended starts again.</summary>
    public void OnLegacyCharacterAnimationEvent(string eventId, AnimState eventState)
    {
        // Iterates over a snapshot, since the handler called below is overridable and may add
        // events, which would break enumeration of the live dictionary.
        foreach (var (name, state) in AnimEventStates.ToArray())
        {
            // The comparison is case-sensitive and several names can match: id "wave_01" updates
            // both "wave" and "wave_01", but not "Wave".
            if (!eventId.StartsWith(name, StringComparison.Ordinal))
                continue;
            state.state = eventState;
            if (eventState == AnimState.End && state.EventActive)
            {
                // TriggerTask resets the stored phase from End to None, so the handler below
                // receives End while the state already reads None.
                TriggerTask(name, false, null);
                Fsm?.Goto(WaitForAnimEventStateName);
            }
            HandleCharacterAnimationEvent(name, eventState);
        }
    }

    /// <summary>The first event whose request has the id takes the phase.</summary>
    public void UpdateAnimationState(Guid id, AnimState phase)
    {
        // The live dictionary is safe to enumerate here because the method returns straight after
        // the handler, without advancing the loop again.
        foreach (var (name, state) in AnimEventStates)
            if (state.AnimRequest is { } request && request.Guid == id)
            {
                state.state = phase;
                HandleCharacterAnimationEvent(name, phase);
                return;
            }
    }

    /// <summary>
    /// Hook for derived games, called after the new phase has been stored; the base game does
    /// nothing with it.
    /// </summary>
    public virtual void HandleCharacterAnimationEvent(string eventId, AnimState eventState)
    {
    }

    /// <summary>A prop constraint of the game's request waits until the game is gone or complete.</summary>
    public virtual bool ShouldApplyObjectConstraint(string objectName) =>
        !EngineObject.IsAlive(this) || MinigameController is not { } controller || controller.IsComplete;

    private void FindCharacterController()
    {
        if (MinigameController?.Actor is not { } actor)
            return;
        _characterController = actor.CharacterController as ICharacterController;
        // Inactive children are searched too, so a character that is currently hidden is still
        // found.
        if (_characterController is null)
            _legacyCharacterController = actor.GetComponentInChildren<VekLegacyCharacterController>(includeInactive: true);
    }

    private void SubscribeToAnimationEvents()
    {
        // Without a configured event there is no phase to follow, so no listener is registered.
        if (AnimEventName.Length == 0 || _listeningToCharacter)
            return;
        if (_characterController is { } controller)
        {
            VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationStart>(this, controller);
            VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationEnded>(this, controller);
            VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationPause>(this, controller);
            _listeningToCharacter = true;
        }
        else if (_legacyCharacterController?.animator is { } animator)
        {
            animator.OnAnimationStateEvent += OnLegacyCharacterAnimationEvent;
            // Set just in the branches that registered something, so a call made before the
            // character is known can be repeated later.
            _listeningToCharacter = true;
        }
    }

    private void UnsubscribeFromAnimationEvents()
    {
        if (!_listeningToCharacter)
            return;
        _listeningToCharacter = false;
        // Follows the same choice as subscribing, so the controller fields must still hold what
        // they held then, or the listeners are not removed from the right source.
        if (_characterController is { } controller)
        {
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationStart>(this, controller);
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationEnded>(this, controller);
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationPause>(this, controller);
        }
        else if (_legacyCharacterController?.animator is { } animator)
        {
            animator.OnAnimationStateEvent -= OnLegacyCharacterAnimationEvent;
        }
    }
}
