/*
 * Drives one character's animation by listening to its animator's state event instead of timing
 * it. Init finds the actor, controller, focus object and props, then subscribes OnAnimationEvent;
 * the first Run that holds the locks starts the transition and applies the side effects. The
 * handler advances _startState and then _endState, and starts the end transition in between, while
 * later Run calls poll those two stages. Run restores the character when they are complete, and
 * End unsubscribes and releases the locks, so End must follow even a failed run.
 */
using System.Text.Json.Serialization;
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Actors;
using VEK.Core.Characters;
using VEK.Core.Islands;
using VEK.General.ai;
using VEK.General.Extensions;
using static VEK.Core.Characters.VekCharacterAnimatorState;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>
/// Plays an animation transition, and optionally an end transition after it, on one character with the older
/// controller; while it plays it may set the breathing weight and eyes, focus the AI on an object, override the AI's
/// animations and hide props. Everything it changed is restored when it finishes.
/// </summary>
public class CharacterAnimationTask : ITask
{
    public const string NoControllerMessage = "Failed to find Actor with VekController";
    public const string PoiFocusTemplate = "poi_focus";
    public const string DefaultTemplate = "default";

    /// <summary>When the focus on the point of interest ends.</summary>
    public enum PoiExitState
    {
        OnTaskEnd = 0,
        OnEndAnimStart = 1,
    }

    [JsonIgnore]
    public AnimationTransition? transition;

    /// <summary>
    /// When null, the task is done as soon as the main animation reports End.
    /// </summary>
    [JsonIgnore]
    public AnimationTransition? endTransition;

    public string actorId = string.Empty;
    public string layer = string.Empty;
    /// <summary>
    /// Applies to the main transition; the end transition is played with false.
    /// </summary>
    public bool holdOnComplete;
    public bool setBreathWeight;
    public float breathWeight;
    /// <summary>
    /// Used when fading to breathWeight and when fading back as the end transition starts; Restore
    /// sets the original value without a fade.
    /// </summary>
    public float breathFadeDuration;
    public bool setEyeWeight;
    public float eyeWeight;
    public string poiTarget = string.Empty;
    public PoiExitState poiEndState = PoiExitState.OnTaskEnd;
    public bool overrideAIAnimsEnabled;
    public CharacterAi.Mode aiModeOverride = CharacterAi.Mode.Timeline;
    public CharacterAi.AnimsEnabled animsEnabled = new();
    public List<string> attachedPropsToHide = [];
    public List<string> worldPropsToHide = [];

    private bool _locksReleased;
    private Actor? _actor;
    private VekLegacyCharacterController? _legacyCharacterController;
    /// <summary>
    /// Stays None until the animator's first matching event, which is how Run knows the transition
    /// has not been started.
    /// </summary>
    private AnimState _startState;
    private AnimState _endState;
    private float _origBreathWeight;
    private float _origEyeWeight;
    /// <summary>
    /// Null when poiTarget is empty or not found below the island; the focus steps are then skipped
    /// and the task still plays.
    /// </summary>
    private GameObject? _poiTarget;
    private List<GameObject> _objectsToHide = [];

    /// <summary>The stage of the main animation.</summary>
    public AnimState StartState => _startState;

    /// <summary>The stage of the end animation.</summary>
    public AnimState EndState => _endState;

    private VekLegacyCharacterAnimator? Animator => _legacyCharacterController?.animator;

    private CharacterAi? Ai => _actor?.characterAi;

    /// <inheritdoc />
    public override void Init(IslandManager islandManager)
    {
        if (ProtectAsset())
            return;
        base.Init(islandManager);
        State = TryTakeLocks() ? TaskState.RUNNING : TaskState.BLOCKED;
        _actor = islandManager.GetActor(actorId, false, false);
        _legacyCharacterController = _actor is null ? null : _actor.GetComponentInChildren<VekLegacyCharacterController>();
        // Covers a missing actor as well as an actor without the controller, so _actor can be used
        // without a check below. The error replaces the lock result set above, and Run keeps
        // returning it.
        if (_legacyCharacterController is null)
        {
            State = TaskState.ERROR(NoControllerMessage);
            return;
        }
        if (!string.IsNullOrEmpty(poiTarget))
            _poiTarget = islandManager.Transform.FindRecursive(poiTarget, StringComparison.OrdinalIgnoreCase)?.GameObject;
        _objectsToHide.Clear();
        foreach (var name in attachedPropsToHide)
            AddIfActive(_actor!.Transform.FindRecursive(name, StringComparison.OrdinalIgnoreCase));
        foreach (var name in worldPropsToHide)
            AddIfActive(islandManager.Transform.FindRecursive(name, StringComparison.OrdinalIgnoreCase));
        // Subscribed even when the locks are still blocked, because Run can take them later and
        // start the animation without another Init.
        if (Animator is { } animator)
            animator.OnAnimationStateEvent += OnAnimationEvent;
    }

    // A prop that is already hidden stays as it is and is not shown again afterwards.
    private void AddIfActive(Transform? found)
    {
        if (found is not null && found.GameObject.ActiveSelf)
            _objectsToHide.Add(found.GameObject);
    }

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (NotInitialized())
            return State;
        if (State.IsError)
            return State;
        if (State.IsBlocked)
        {
            if (LocksOverlap(_islandManager))
                return State;
            TakeLocks();
            State = TaskState.RUNNING;
        }
        // The animator has to raise its first event inside PlayTransition: the handler then
        // changes _startState before the second check, which otherwise turns the task into an
        // error.
        if (_startState == AnimState.None)
        {
            Animator?.PlayTransition(Name, transition, layer, holdOnComplete, null);
            // No Start means the animator refused the transition: the task would otherwise wait for ever.
            if (_startState == AnimState.None)
            {
                State = TaskState.ERROR("Invalid transition for layer " + layer);
                return State;
            }
            ApplyChanges();
        }
        // Without an end transition, End of the main animation is enough. With one, _startState
        // reaches End first, the handler plays the end transition, and the task keeps running
        // until _endState is End too.
        var done = (_startState == AnimState.End && endTransition is null) || _endState == AnimState.End;
        if (!done)
            return TaskState.RUNNING;
        Restore();
        return TaskState.FINISHED;
    }

    private void ApplyChanges()
    {
        var ai = Ai;
        if (setEyeWeight && ai is not null)
        {
            // The current value is read before it is overwritten, since Restore and the end
            // transition both return to it.
            _origEyeWeight = ai.EyesClosedValue;
            ai.SetEyesClosedTargetValue(eyeWeight);
        }
        if (setBreathWeight && Animator is { } animator)
        {
            _origBreathWeight = animator.GetFloat(VekLegacyCharacterAnimator.BreathWeightParam);
            animator.SetFloatSmoothed(VekLegacyCharacterAnimator.BreathWeightParam, breathWeight, breathFadeDuration);
        }
        if (_poiTarget is not null)
        {
            _poiTarget.SetActive(true);
            ai?.LoadAiTemplate(PoiFocusTemplate);
        }
        if (overrideAIAnimsEnabled && ai is not null)
        {
            ai.idleOverride = aiModeOverride;
            ai.animsEnabled.body = animsEnabled.body;
            ai.animsEnabled.head = animsEnabled.head;
        }
        foreach (var prop in _objectsToHide)
        {
            // Set before the prop is deactivated, so that the flag already holds when the disable
            // happens; Restore clears it after reactivating the prop.
            if (prop.GetComponent<OxygenMaskOffset>() is { } mask)
                mask.keepOffsetOnDisable = true;
            prop.SetActive(false);
        }
    }

    private void Restore()
    {
        var ai = Ai;
        if (setEyeWeight)
            ai?.SetEyesClosedTargetValue(_origEyeWeight);
        if (setBreathWeight)
            Animator?.SetFloat(VekLegacyCharacterAnimator.BreathWeightParam, _origBreathWeight);
        if (_poiTarget is not null && poiEndState == PoiExitState.OnTaskEnd)
            EndFocus();
        if (overrideAIAnimsEnabled && ai is not null)
        {
            // These are fixed values, Idle mode with body and head enabled, not the settings the
            // AI had before the task.
            if (aiModeOverride == CharacterAi.Mode.Off)
                ai.EnableAi();
            ai.idleOverride = CharacterAi.Mode.Idle;
            ai.animsEnabled.body = true;
            ai.animsEnabled.head = true;
        }
        foreach (var prop in _objectsToHide)
        {
            // A prop can be destroyed while the animation plays, for instance by a DeleterTask,
            // and must then be skipped.
            if (!EngineObject.IsAlive(prop))
                continue;
            prop.SetActive(true);
            if (prop.GetComponent<IAppliedAppearance>() is { UseAppliedAppearance: true } item)
                item.ActivateAppliedAppearance();
            if (prop.GetComponent<OxygenMaskOffset>() is { } mask)
                mask.keepOffsetOnDisable = false;
        }
    }

    private void EndFocus()
    {
        Ai?.LoadAiTemplate(DefaultTemplate);
        _poiTarget?.SetActive(false);
    }

    /// <summary>The animator's state event: a stage of this task's animation when the task's name starts with the id.</summary>
    public void OnAnimationEvent(string id, AnimState state)
    {
        // The id must be a prefix of the task name, not the reverse: id "wave" matches a task
        // named "wave_left", but id "wave_left" does not match "wave". The comparison is
        // case-sensitive.
        if (!Name.StartsWith(id, StringComparison.Ordinal))
            return;
        // Once the main animation has ended, further matching events belong to the end transition.
        if (_startState == AnimState.End)
        {
            _endState = state;
            return;
        }
        // Stored before the end transition is played below, because events raised inside that call
        // re-enter this handler and must be counted as _endState.
        _startState = state;
        if (state != AnimState.End || endTransition is null)
            return;
        Animator?.PlayTransition(Name, endTransition, layer, false, null);
        // Eyes and breathing start returning while the end animation plays; Restore sets both
        // again at the finish.
        if (setEyeWeight)
            Ai?.SetEyesClosedTargetValue(_origEyeWeight);
        if (setBreathWeight)
            Animator?.SetFloatSmoothed(VekLegacyCharacterAnimator.BreathWeightParam, _origBreathWeight, breathFadeDuration);
        if (_poiTarget is not null && poiEndState == PoiExitState.OnEndAnimStart)
            EndFocus();
    }

    /// <inheritdoc />
    public override void End()
    {
        ReleaseLocks();
        if (Animator is { } animator)
            animator.OnAnimationStateEvent -= OnAnimationEvent;
    }

    /// <summary>Clears the task's locks from its island once.</summary>
    public new void ReleaseLocks()
    {
        // Nothing is bound before Init. The flag stops a repeated call from clearing lock bits
        // that another task may have taken in the meantime.
        if (_locksReleased || _islandManager is null)
            return;
        base.ReleaseLocks();
        _locksReleased = true;
    }

    /// <inheritdoc />
    protected override ITask CopyObject()
    {
        var copy = (CharacterAnimationTask)base.CopyObject();
        // Init clears this list, so a shared one would lose the props another copy still has to
        // show again.
        copy._objectsToHide = [];
        copy._locksReleased = false;
        copy._startState = AnimState.None;
        copy._endState = AnimState.None;
        copy._actor = null;
        copy._legacyCharacterController = null;
        copy._poiTarget = null;
        copy.attachedPropsToHide = [.. attachedPropsToHide];
        copy.worldPropsToHide = [.. worldPropsToHide];
        return copy;
    }
}
