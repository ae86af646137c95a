/*
 * Each hand has a HandState with its current animation name, priority, callbacks and built
 * transitions. Pose and animation requests meet in SetCurrentHandAnimation, which filters them by
 * name and priority, turns the key into a transition and passes it to HandState.PlayAnimation, or
 * stops the hand when the key is empty. Loaded clips are shared by both hands, but transitions are
 * kept per hand because their callbacks point at one HandState. The transition's timed events
 * later call back into that state, which runs the registered callbacks.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.XR;
using Platform.Interaction;

namespace VEK.Core.Player;

/// <summary>
/// The VR rig's avatar: turns hand-pose requests and hand-animation requests into clip playback per hand, with
/// priorities, completion and loop-start callbacks.
/// </summary>
public class AnimatedAvatar : Platform.Interaction.Avatar
{
    private const float ClipFadeSeconds = 0.1f;
    /// <summary>
    /// About 0.99999994, so the end event of a clip without a frame window still falls inside the
    /// normalised range 0 to 1.
    /// </summary>
    private static readonly float LastTimeBelowOne = BitConverter.Int32BitsToSingle(0x3F7FFFFF);

    private readonly Dictionary<string, AnimationClip?> _animationClips = new(StringComparer.Ordinal);
    private HandState? _leftHandState;
    private HandState? _rightHandState;

    /// <summary>Loads a hand clip by catalogue key; while unset, animation requests are accepted and ignored.</summary>
    public Func<string, AnimationClip?>? LoadAnimationClip { get; set; }

    /// <summary>The pose a hand returns to when an animation stops.</summary>
    public Func<string>? GetDefaultPoseName { get; set; }

    /// <summary>The key of the rig's default grip pose, animated only while the hand holds something.</summary>
    public string DefaultGripPoseName { get; set; } = "";

    public override string DefaultHandPoseName => GetDefaultPoseName?.Invoke() ?? "";

    public string GetCurrentAnimationLeft => GetHandState(HandSide.Left).CurrentAnimName;

    public string GetCurrentAnimationRight => GetHandState(HandSide.Right).CurrentAnimName;

    protected override void Awake()
    {
        base.Awake();
        EnsureHandStates();
    }

    /// <summary>
    /// blendValue has no effect. Priority 0 means a pose request cannot displace an animation
    /// running at 1 or more.
    /// </summary>
    public override bool SetCurrentHandPose(HandSide side, string poseName, float blendValue, bool propagateEvents) =>
        SetCurrentHandAnimation(side, poseName, propagateEvents, 0, null, null);

    public HandState GetHandState(HandSide side)
    {
        EnsureHandStates();
        return side == HandSide.Left ? _leftHandState! : _rightHandState!;
    }

    public string GetCurrentHandAnimation(HandSide side) => GetHandState(side).CurrentAnimName;

    /// <summary>Plays <paramref name="poseName"/> on the hand of <paramref name="side"/> unless a higher-priority animation runs.</summary>
    /// <returns>False only when the key names no clip that could be loaded.</returns>
    public bool SetCurrentHandAnimation(HandSide side, string poseName, bool propagateEvents, int priority, Action? onComplete, Action? onLoopStart)
    {
        poseName ??= "";
        var state = GetHandState(side);
        // With no grabber or nothing held, the grip pose becomes a request for no pose. This comes
        // before the name check so that an already idle hand matches it.
        if (poseName == DefaultGripPoseName && GetGrabber(side)?.GrabbedObject is null)
            poseName = "";
        if (state.CurrentAnimName == poseName)
        {
            // Repeating the running name does not restart the clip, and the new callbacks are
            // neither stored nor called. With 2 running, a repeat at 5 leaves 5 and a repeat at 1
            // leaves 2.
            if (state.CurrentAnimPriority < priority)
                state.CurrentAnimPriority = priority;
            return true;
        }
        if (LoadAnimationClip is null)
            return true;
        // Equal priority replaces the running animation; a lower one is dropped, though the caller
        // still gets true. The empty name is held to this too, so a stop request at 0 does not end
        // an animation at 3.
        if (priority < state.CurrentAnimPriority)
            return true;
        var args = new HandPoseChangeEventArgs(this, side, poseName, 0f);
        if (poseName.Length == 0)
        {
            if (propagateEvents) RaiseHandPoseChanging(args);
            state.StopAnimation();
            if (propagateEvents) RaiseHandPoseChanged(args);
            return true;
        }
        // Resolved before any event is raised, so a key that gives no clip leaves the running
        // animation and its callbacks untouched and listeners hear nothing.
        if (!TryGetAnimationClipTransition(poseName, state, out var transition))
            return false;
        if (propagateEvents) RaiseHandPoseChanging(args);
        state.PlayAnimation(transition!, poseName, priority, onComplete, onLoopStart);
        if (propagateEvents) RaiseHandPoseChanged(args);
        return true;
    }

    /// <summary>Stops the hand's animation when <paramref name="key"/> is empty or names it.</summary>
    public void StopHandAnimation(HandSide side, string key)
    {
        var state = GetHandState(side);
        if (!string.IsNullOrEmpty(key) && key != state.CurrentAnimName)
            return;
        // Without this reset the default pose, requested at priority 0, would be refused while a
        // higher-priority animation runs.
        state.CurrentAnimPriority = 0;
        SetCurrentHandAnimation(side, DefaultHandPoseName, true, 0, null, null);
    }

    /// <summary>
    /// Parses a hand animation key ("clip" or "clip:first:last"); a two-part key plays the whole clip. Anything else,
    /// including a window whose frames are not whole numbers, gives false.
    /// </summary>
    public static bool TryParseKey(string anim, out string clipKey, out int firstFrame, out int lastFrame)
    {
        firstFrame = lastFrame = -1;
        var parts = (anim ?? "").Split(':');
        clipKey = parts[0];
        if (clipKey.Length == 0 || parts.Length > 3)
            return false;
        // "clip:5" ends here with both frames still -1, which the transition builder reads as no
        // window.
        if (parts.Length < 3)
            return true;
        // "clip:5:12" gives 5 and 12. On false the frames may already have been overwritten, so
        // they count only when the result is true.
        return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out firstFrame) && firstFrame >= 0
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out lastFrame) && lastFrame >= 0;
    }

    public bool TryGetAnimationClipTransition(string anim, HandState handState, out HandClipTransition? transition)
    {
        transition = null;
        if (!TryParseKey(anim, out _, out var first, out var last))
            return false;
        // Cached under the full key, so one clip with two different windows gets two transitions.
        if (handState.ClipTransitions.TryGetValue(anim, out transition))
            return true;
        if (!TryGetAnimationClip(anim, out var clip))
            return false;
        var made = new HandClipTransition(clip!, ClipFadeSeconds);
        var frames = clip!.FrameRate * clip.Length;
        var end = LastTimeBelowOne;
        if (first >= 0 && frames > 0f)
        {
            // Frames become fractions of the clip: 30 frames a second for 2 seconds is 60 frames,
            // so "clip:15:30" runs from 0.25 to 0.5. A last frame not above the first gives way to
            // first + 1, so "clip:15:15" ends at 16/60, about 0.267.
            made.NormalizedStartTime = first / frames;
            end = (first < last ? last : first + 1) / frames;
        }
        made.EndTime = end;
        // A looping clip reports a loop start at its end point. Any other clip is paused first, so
        // its final pose holds, and only then reports completion, whose callback may start another
        // animation.
        if (clip.Loop)
            made.AddEvent(end, () => handState.OnAnimationLoopStart(anim));
        else
            made.EndCallback = () =>
            {
                made.Pause();
                handState.OnAnimationCompleted(anim);
            };
        handState.ClipTransitions[anim] = made;
        transition = made;
        return true;
    }

    public bool TryGetAnimationClip(string animName, out AnimationClip? clip)
    {
        clip = null;
        var key = (animName ?? "").Split(':')[0];
        if (key.Length == 0)
            return false;
        if (_animationClips.TryGetValue(key, out clip) && clip is not null)
            return true;
        clip = LoadAnimationClip?.Invoke(key);
        // An empty load is not stored, so the next request for the key asks the loader again.
        if (clip is null)
            return false;
        _animationClips[key] = clip;
        return true;
    }

    private void EnsureHandStates()
    {
        // Layers are looked up once, when the state is made. If none are found, the state still
        // tracks names and callbacks but plays nothing.
        _leftHandState ??= new HandState(FindLayers(HandSide.Left));
        _rightHandState ??= new HandState(FindLayers(HandSide.Right));
    }

    private TransitionLayers? FindLayers(HandSide side) =>
        GetHand(side) is { } hand ? hand.GetComponentInChildren<TransitionLayers>() : null;

    /// <summary>One hand's animation: the clip playing, its priority and the callbacks waiting on it.</summary>
    public sealed class HandState
    {
        private readonly Dictionary<string, Action> _animationCompleteCallbacks = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Action> _animationLoopStartCallbacks = new(StringComparer.Ordinal);

        public HandState(TransitionLayers? layers)
        {
            Layers = layers;
            // Playing and fading both use layer 0, so it has to exist.
            if (layers is not null && layers.LayerCount == 0)
                layers.AddLayer();
        }

        public TransitionLayers? Layers { get; }
        public string CurrentAnimName { get; internal set; } = "";
        public int CurrentAnimPriority { get; internal set; }
        public Dictionary<string, HandClipTransition> ClipTransitions { get; } = new(StringComparer.Ordinal);

        public void PlayAnimation(HandClipTransition transition, string name, int priority, Action? onComplete, Action? onLoopStart)
        {
            if (priority < CurrentAnimPriority)
                return;
            var previous = CurrentAnimName;
            // A replaced animation counts as completed: its onComplete runs now, while
            // CurrentAnimName still holds the old name.
            OnAnimationCompleted(previous);
            ClearLoopStartCallback(previous);
            if (onComplete is not null) RegisterOnComplete(name, onComplete);
            if (onLoopStart is not null) RegisterOnLoopStart(name, onLoopStart);
            CurrentAnimName = name;
            CurrentAnimPriority = priority;
            Layers?.Play(transition, 0, transition.FadeDuration);
            // The start of playback counts as the first loop start; later calls come from the
            // event at the clip's end point.
            onLoopStart?.Invoke();
        }

        /// <summary>
        /// Stopping also runs a pending onComplete, so that callback does not prove the clip
        /// reached its end.
        /// </summary>
        public void StopAnimation()
        {
            var previous = CurrentAnimName;
            OnAnimationCompleted(previous);
            ClearLoopStartCallback(previous);
            CurrentAnimName = "";
            CurrentAnimPriority = 0;
            if (Layers is { LayerCount: > 0 } layers)
                layers.FadeOut(0, 0.1f);
        }

        public bool HasLoopStartCallback(string poseName) => _animationLoopStartCallbacks.ContainsKey(poseName ?? "");

        public void OnAnimationCompleted(string poseName)
        {
            // Removing before calling means a registration fires at most once and the callback may
            // register again under the same name. Name and priority stay set, so a finished clip
            // keeps blocking lower priorities until it is replaced or stopped.
            if (_animationCompleteCallbacks.Remove(poseName ?? "", out var callback))
                callback();
        }

        public void OnAnimationLoopStart(string poseName)
        {
            // Left registered, unlike a completion callback, because it is due again at the next
            // loop.
            if (_animationLoopStartCallbacks.TryGetValue(poseName ?? "", out var callback))
                callback();
        }

        internal void RegisterOnComplete(string name, Action callback)
        {
            // The first registration wins; a second one under the same name is logged and dropped.
            if (!_animationCompleteCallbacks.TryAdd(name, callback))
                Log.Error("Tried to register a callback for " + name + " but one was already registered");
        }

        internal void RegisterOnLoopStart(string name, Action callback)
        {
            if (!_animationLoopStartCallbacks.TryAdd(name, callback))
                Log.Error("Tried to register a loop end callback for " + name + " but one was already registered");
        }

        internal void ClearLoopStartCallback(string name) => _animationLoopStartCallbacks.Remove(name ?? "");
    }
}
