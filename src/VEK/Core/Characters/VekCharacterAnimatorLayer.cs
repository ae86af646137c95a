/*
 * Runs one animation layer as a small state machine driven by the events of its own clips. A
 * request enters through RequestAnimation, which plays it on an idle layer or queues it;
 * PlayRequest builds a CharacterAnimation, and SetEventsForAnimation puts callbacks on its clip
 * states. Those callbacks pause, loop, move on to the middle clip or call ExitAnimation, and they
 * come back to Update, which picks what plays next from the queue, the current animation and the
 * default. These methods share the current, previous and default animations and re-enter one
 * another, so fields must be read afresh after such a call. Dispose must be called to drop the two
 * channel listeners the constructor registers.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Characters.CharacterData;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using PlayState = VEK.Core.Characters.CharacterAnimation.PlayState;

namespace VEK.Core.Characters;

/// <summary>
/// Plays the animation requests of one animation layer of a character: one at a time, the others queued by priority
/// (first come, first served among equals), each as a start, an optional middle and an optional end clip whose timed
/// events carry out the request's end behaviour; a default animation fills the idle layer. Every stage is announced on
/// the character channel with the controller as sender.
/// </summary>
public sealed class VekCharacterAnimatorLayer : IEventListener<OnCorePositionEnter>, IEventListener<OnAnimationActionCodeRequest>, IDisposable
{
    /// <summary>The largest float below 1: where events sit "just before the end" of a looping clip.</summary>
    public const float JustBeforeEnd = 0.99999994f;

    private readonly TransitionLayers _playbackLayer;
    private readonly int _layerIndex;
    private readonly ICharacterClipLookup? _characterAnimLookup;
    /// <summary>
    /// When false, a request's own fade duration is replaced by 0 and the biped IK broadcasts are
    /// left out; the flag is also passed on to the clip lookup.
    /// </summary>
    private readonly bool _useClipEvents;
    private readonly List<AnimationRequest> _animationQueue = [];
    private readonly VekCharacterController? _characterController;
    /// <summary>
    /// The three caches hold transitions by animation name, variant and position, so a change of
    /// position leads to a new lookup rather than a stale clip.
    /// </summary>
    private readonly Dictionary<(string?, string?, CharacterPosition), AnimationTransition> _cachedStartTransitions = [];
    private readonly Dictionary<(string?, string?, CharacterPosition), AnimationTransition> _cachedMiddleTransitions = [];
    private readonly Dictionary<(string?, string?, CharacterPosition), AnimationTransition> _cachedEndTransitions = [];
    /// <summary>
    /// The default is kept apart from the current animation: a null _currentAnimation means the
    /// layer is idle even while the default plays. The previous animation is kept so that Update
    /// can announce its end once it has stopped playing.
    /// </summary>
    private CharacterAnimation? _defaultAnimation, _currentAnimation, _previousAnimation;
    private CharacterPosition _currentPosition;

    public VekCharacterAnimatorLayer(TransitionLayers playbackLayer, int layerIndex, CharacterAnimLayer layer, ICharacterClipLookup? characterAnimLookup,
        VekCharacterController? characterController, CharacterPosition currentPosition, bool useClipEvents)
    {
        _playbackLayer = playbackLayer ?? throw new ArgumentNullException(nameof(playbackLayer));
        _layerIndex = layerIndex;
        Layer = layer;
        _characterAnimLookup = characterAnimLookup;
        _characterController = characterController;
        _currentPosition = currentPosition;
        _useClipEvents = useClipEvents;
        // The controller is the filter of both registrations, and Dispose has to pass the same one
        // to remove them.
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionEnter>(this, _characterController);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationActionCodeRequest>(this, _characterController);
    }

    /// <summary>The character layer this plays.</summary>
    public CharacterAnimLayer Layer { get; }

    /// <summary>The library layer's index.</summary>
    public int LayerIndex => _layerIndex;

    public CharacterAnimation? CurrentAnimation => _currentAnimation;

    public CharacterAnimation? DefaultAnimation => _defaultAnimation;

    /// <summary>The requests waiting, highest priority first.</summary>
    public IReadOnlyList<AnimationRequest> Queue => _animationQueue;

    /// <summary>The position clips are looked up for.</summary>
    public CharacterPosition CurrentPosition => _currentPosition;

    /// <summary>The library layer has a current state.</summary>
    public bool AnimationIsPlaying => LibraryState is not null;

    /// <summary>The current state's length in seconds.</summary>
    public float CurrentAnimDuration => LibraryState?.Length ?? 0f;

    /// <summary>
    /// Read from the library at each use, because a Play call changes which state is current; it is
    /// null when the layer has none.
    /// </summary>
    private AnimationState? LibraryState => _playbackLayer.CurrentState(_layerIndex);

    private bool LibraryAlive => EngineObject.IsAlive(_playbackLayer);

    /// <summary>Sets the current state's speed.</summary>
    public void SetCurrentPlaySpeed(float speed)
    {
        if (LibraryState is { } state) state.Speed = speed;
    }

    public void OnEvent(object? sender, OnCorePositionEnter evt) => _currentPosition = evt.Position;

    public void OnEvent(object? sender, OnAnimationActionCodeRequest evt)
    {
        // The code fires only if the current animation is playing the clip that raised the event,
        // so a clip on another layer does not advance this one. The default animation is not
        // asked.
        if (_currentAnimation is { } current && current.ClipIsPlaying(evt.ClipInfo.clip))
            current.FireNextActionCode(Layer.ToString());
    }

    public void Dispose()
    {
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnCorePositionEnter>(this, _characterController);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationActionCodeRequest>(this, _characterController);
    }

    /// <summary>Plays the request at once on an idle layer, else queues it; false when refused.</summary>
    public bool RequestAnimation(AnimationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // An idle layer skips the queue, so the result here tells whether the start clip was found
        // and played.
        if (_currentAnimation is null)
            return PlayRequest(request, false);
        // This compares by the declaration order of PlayState: reordering that enum changes which
        // repeated requests are refused. A repeat that arrives at MiddlePaused or later is queued
        // like any other request.
        if (_currentAnimation.Request.Guid == request.Guid && _currentAnimation.CurrentPlayState < PlayState.MiddlePaused)
        {
            if (request.broadcastAnimEvents)
                VEKLogger.LogWarningFormat("Attempting to request animation \"{0}\" with ID \"{1}\" but it is already playing.", request.animationName, request.Guid);
            return false;
        }
        // The result is taken before Update runs, since Update may start the request at once and
        // so remove it from the queue. True therefore means accepted, not necessarily still
        // waiting.
        var queued = AddToQueue(request);
        Update(false);
        return queued;
    }

    /// <summary>Moves a request held after its start clip on into its middle clip.</summary>
    public bool RequestProgressAnimation(Guid requestId)
    {
        // Only the request that is held after its start clip and has a middle clip can progress; a
        // wrong id or another stage returns false and changes nothing.
        if (_currentAnimation is not { } current || current.Request.Guid != requestId || current.CurrentPlayState != PlayState.StartPaused
            || current.MiddleTransition is null)
            return false;
        PlayMiddleAnimation(current);
        if (current.Request.broadcastAnimEvents)
            Broadcast(new OnAnimationResumed(current.Request.animationName ?? "", requestId, IsDefault(current)));
        return true;
    }

    /// <summary>Ends the playing request (at once when <paramref name="immediate"/>), or takes a queued one out (false).</summary>
    public bool RequestStopAnimation(Guid requestId, bool immediate)
    {
        if (_currentAnimation is { } current && current.Request.Guid == requestId)
        {
            // A paused animation has no coming clip event to act on a pending end, so it exits now
            // even without the immediate flag. One that is already ending is reported as stopped
            // and left to finish.
            if (immediate || current.CurrentPlayState is not (PlayState.Playing or PlayState.Looping))
            {
                if (current.CurrentPlayState == PlayState.Ending) return true;
                if (current.CurrentPlayState == PlayState.Complete) return false;
                ExitAnimation(current, false);
                return true;
            }
            // Here the end is only marked. A later clip event or Update carries it out, which for
            // a looping clip means the end of the current cycle.
            current.EndRequested = true;
            return true;
        }
        // The result is false even when a queued request was removed, because nothing that was
        // playing has been stopped.
        _animationQueue.RemoveAll(r => r.Guid == requestId);
        return false;
    }

    /// <summary>Sets the animation that plays whenever nothing else does; an empty name drops it.</summary>
    public void SetDefaultAnimation(AnimationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The same name and variant keep the running default untouched, even if other settings of
        // the request differ, so repeated calls do not restart it.
        if (_defaultAnimation is { } existing && string.Equals(existing.Request.animationName, request.animationName, StringComparison.Ordinal)
            && string.Equals(existing.Request.variantName, request.variantName, StringComparison.Ordinal))
            return;
        if (string.IsNullOrEmpty(request.animationName))
        {
            if (_defaultAnimation is not { } old) return;
            // The field is cleared before ExitAnimation because that calls Update, which must no
            // longer find a default to play.
            _defaultAnimation = null;
            // This has to be read before ExitAnimation changes the play state. It is true only if
            // the default was what the layer showed.
            var wasPlaying = old.CurrentPlayState != PlayState.Off && _currentAnimation is null;
            ExitAnimation(old, true);
            // The current animation is checked again because the Update inside ExitAnimation may
            // have started a queued request, which this fade would otherwise fade out.
            if (wasPlaying && _currentAnimation is null && LibraryAlive && LibraryState is { } s)
                _playbackLayer.StartLayerFade(_layerIndex, 0f, FadeSeconds(old.Request, s));
            return;
        }
        // The clip is looked up before the old default is touched, so a name that cannot be found
        // leaves the old default in place.
        var start = GetTransition(request, AnimType.Start);
        if (start is null)
        {
            VEKLogger.LogError("Animation not found for default animation " + request.animationName + " - Skipping");
            return;
        }
        if (_defaultAnimation is { } previous) AnnounceEnd(previous);
        _defaultAnimation = new CharacterAnimation(request, _characterController?.IslandManager, start, null, null);
        // While a request plays, the new default is only stored; Update looks at it again when the
        // layer falls idle.
        if (_currentAnimation is null) PlayDefaultAnimation();
    }

    private bool AddToQueue(AnimationRequest request)
    {
        // The queue holds at most one entry per request id; a duplicate is refused and the entry
        // already there keeps its place.
        foreach (var queued in _animationQueue)
        {
            if (queued.Guid != request.Guid) continue;
            if (request.broadcastAnimEvents)
                VEKLogger.LogWarningFormat("Attempting to request animation \"{0}\" with ID \"{1}\" but it is already in the queue.", request.animationName, request.Guid);
            return false;
        }
        // Requests without a start clip are refused early. PlayRequest looks the clip up again,
        // because the character's position may change while the request waits.
        if (GetTransition(request, AnimType.Start) is null)
        {
            VEKLogger.LogError("Animation not found for " + request.animationName + " - Skipping");
            return false;
        }
        // The request goes behind the last entry of equal or higher priority. With priorities 5,
        // 3, 3, 1 waiting, a new 3 gets index 3: after both other 3s and before the 1.
        var at = 0;
        for (var i = 0; i < _animationQueue.Count; i++)
            if (_animationQueue[i].priority >= request.priority) at = i + 1;
        _animationQueue.Insert(at, request);
        return true;
    }

    /// <summary>The layer's update: the queue against the current animation, ends requested, completion and the default.</summary>
    private void Update(bool loopEnd)
    {
        // An animation that was replaced can still be fading out, so its end is announced at the
        // first Update after it has really stopped.
        if (_previousAnimation is { EndBroadcast: false } previous && previous.HasStoppedPlaying())
            AnnounceEnd(previous);
        if (_animationQueue.Count > 0)
        {
            var next = _animationQueue[0];
            var cur = _currentAnimation;
            // The next request may start when the layer is idle or the current animation is
            // complete. It may also overlap one that is asked to end, if that one fades early or
            // the next wants a synced start, but not while it loops or is held after its middle
            // clip.
            if (cur is null || cur.CurrentPlayState == PlayState.Complete
                || cur.EndRequested && cur.CurrentPlayState is not (PlayState.Looping or PlayState.MiddlePaused) && (cur.Request.earlyExitFade || next.fadeSync))
            {
                // Removed before it is played: PlayRequest calls Update when no clip is found, and
                // an entry still in the queue would be tried again without end.
                _animationQueue.RemoveAt(0);
                // Repeating the same animation before the current one has reached Ending, in the
                // enum's order, forces a synced start, so the motion carries on at its phase
                // instead of jumping to the beginning.
                PlayRequest(next, cur is not null && cur.CurrentPlayState < PlayState.Ending
                    && string.Equals(cur.Request.animationName, next.animationName, StringComparison.Ordinal));
                return;
            }
            if (cur.Request.priority < next.priority)
                HandleHigherPriorityRequest(cur, loopEnd, next.crossFadeStart);
        }
        // The field is read again because giving way to a higher priority may have replaced the
        // current animation. A looping clip leaves only when loopEnd is true, while a clip that
        // plays once leaves at whichever Update comes next after the end was requested.
        if (_currentAnimation is { EndRequested: true } ending && !EndClipPlaying(ending)
            && ending.CurrentPlayState is not (PlayState.Ending or PlayState.Complete)
            && (ending.CurrentPlayState != PlayState.Looping || loopEnd))
            ExitAnimation(ending, false);
        if (_currentAnimation is { CurrentPlayState: PlayState.Complete } finished)
        {
            // The fade is scaled by the weight the state still has: at weight 0.5 a fade of 0.4 s
            // takes 0.2 s.
            if (LibraryAlive && LibraryState is { } state)
                _playbackLayer.StartLayerFade(_layerIndex, 0f, FadeSeconds(finished.Request, state) * state.Weight);
            // The finished animation is moved aside first, so that the check below sees an idle
            // layer and can bring back the default.
            _previousAnimation = finished;
            _currentAnimation = null;
        }
        // Only a default in the Off state is started. PlayRequest sets it to Off when a request
        // takes over from it, which is what makes it return here.
        if (_defaultAnimation is { CurrentPlayState: PlayState.Off } && _currentAnimation is null)
            PlayDefaultAnimation();
    }

    /// <summary>
    /// Makes the current animation leave for a waiting request of higher priority, if its stage
    /// allows it, and puts it back in the queue to be played again later.
    /// </summary>
    private bool HandleHigherPriorityRequest(CharacterAnimation current, bool loopEnd, bool skipEndAnim)
    {
        var state = current.CurrentPlayState;
        // Held, ending and complete animations give way at once and a loop gives way at the end of
        // a cycle. Priority does not cut short a clip that plays once: it runs on to its next
        // event first.
        var givesWay = state is PlayState.StartPaused or PlayState.MiddlePaused or PlayState.Ending or PlayState.Complete
            || state == PlayState.Looping && loopEnd
            || state == PlayState.Playing && current.Request.endBehavior == AnimEndBehavior.LoopStart;
        if (!givesWay) return false;
        // Set before ExitAnimation, because an animation with early fade is not marked complete
        // there, and the Update it calls lets the next request in only if an end was requested.
        current.EndRequested = true;
        ExitAnimation(current, skipEndAnim);
        // This tests the state saved on entry, since ExitAnimation has changed the live one. An
        // animation that was already ending has had its turn and is not queued again.
        if (state is PlayState.Ending or PlayState.Complete) return true;
        if (current.Request.broadcastAnimEvents)
            Broadcast(new OnAnimationReQueued(current.Request.animationName ?? "", current.Request.Guid, false));
        AddToQueue(current.Request);
        return true;
    }

    private bool PlayRequest(AnimationRequest request, bool forceSync)
    {
        var start = GetTransition(request, AnimType.Start);
        if (start is null)
        {
            VEKLogger.LogError("Animation not found for " + request.animationName + " - Skipping");
            // The failed request has already left the queue or never entered it, so Update gives
            // the next one its chance.
            Update(false);
            return false;
        }
        // A request taking over from the default ends it here and sets it to Off, which lets
        // Update start it again once the layer is idle.
        if (_currentAnimation is null && _defaultAnimation is { } def)
        {
            AnnounceEnd(def);
            def.CurrentPlayState = PlayState.Off;
        }
        var startTime = 0f;
        if (forceSync || request.fadeSync)
        {
            var state = LibraryState;
            startTime = state is null ? 0f : Phase(state.NormalizedTime);
            // When the layer is showing the end clip of the same animation, the phase is mirrored:
            // 30 percent through the end clip starts the start clip at 0.7, so the new motion
            // picks up from what is left of the old one.
            if (_currentAnimation is { } cur && state is not null && ReferenceEquals(state, cur.EndState)
                && string.Equals(cur.Request.animationName, request.animationName, StringComparison.Ordinal))
                startTime = 1f - Math.Clamp(startTime, 0f, 1f);
        }
        var animation = new CharacterAnimation(request, _characterController?.IslandManager, start,
            GetTransition(request, AnimType.Middle), GetTransition(request, AnimType.End));
        float fadeDuration;
        int fadeMode;
        // A current animation with early fade has its own fade under way, so its settings, not
        // those of the new request, shape the change.
        if (_currentAnimation is { Request.earlyExitFade: true } early)
        {
            fadeDuration = early.Request.fadeDuration;
            fadeMode = early.Request.fadeMode;
        }
        else
        {
            fadeDuration = _useClipEvents ? request.fadeDuration : 0f;
            fadeMode = request.fadeMode;
        }
        // The outgoing animation is still the current one during this call, so listeners reached
        // by its broadcasts see the old value. It then becomes the previous one, for Update to
        // announce its end.
        PlayAnimation(animation, startTime, fadeDuration, fadeMode);
        _previousAnimation = _currentAnimation;
        _currentAnimation = animation;
        return true;
    }

    /// <summary>
    /// Announces the animation and its data first, then sets the clip events and plays the start
    /// clip. The character's animator stores the IK and constraint data it hears, so that they are
    /// in place before events inside the clip ask for them.
    /// </summary>
    private void PlayAnimation(CharacterAnimation animation, float startTime, float fadeDuration, int fadeMode)
    {
        var request = animation.Request;
        if (request.broadcastAnimEvents)
            Broadcast(new OnAnimationStart(request.animationName ?? "", request.Guid, IsDefault(animation)));
        foreach (var entry in request.sceneObjectsData ?? [])
            Broadcast(new OnAnimationIKSceneObjectRequest(entry, request.speed));
        foreach (var entry in request.objectConstraints ?? [])
            Broadcast(new OnAnimationObjectRequest(entry, request.speed));
        if (request.useAICommand)
            Broadcast(new OnAnimationAICommand(request, true));
        // Must come before the IK broadcast, whose listener reads this state to choose the
        // direction of its weight fade, and before SetEventsForAnimation, which may change it to
        // Looping.
        animation.CurrentPlayState = PlayState.Playing;
        if (_useClipEvents)
            Broadcast(new OnAnimationControlBipedIK(animation));
        var state = animation.StartState ??= _playbackLayer.GetOrCreateState(animation.StartTransition!, _layerIndex);
        state.Speed = request.speed;
        SetEventsForAnimation(animation);
        _playbackLayer.Play(state, _layerIndex, TransitionLayers.FadeSeconds((FadeMode)AnimationRequest.TranslateFadeMode(fadeMode), state, fadeDuration));
        // Set after Play, so that the clip begins at the wanted phase whatever time Play leaves on
        // the state.
        state.NormalizedTime = startTime;
    }

    private void PlayDefaultAnimation()
    {
        var def = _defaultAnimation!;
        // The phase is read before Play, which makes the default's own state the current one.
        // Unlike PlayAnimation, this method broadcasts no start and no IK or constraint data.
        var startTime = def.Request.fadeSync && LibraryState is { } current ? Phase(current.NormalizedTime) : 0f;
        var state = def.StartState ??= _playbackLayer.GetOrCreateState(def.StartTransition!, _layerIndex);
        state.Speed = def.Request.speed;
        SetEventsForAnimation(def);
        _playbackLayer.Play(state, _layerIndex,
            TransitionLayers.FadeSeconds((FadeMode)AnimationRequest.TranslateFadeMode(def.Request.fadeMode), state, def.Request.fadeDuration));
        state.NormalizedTime = startTime;
        def.CurrentPlayState = PlayState.Playing;
    }

    /// <summary>
    /// Settles the end behaviour against the clips that exist and puts the matching callback on the
    /// start clip. The settled value is written to the request, where PlayMiddleAnimation reads it
    /// later.
    /// </summary>
    private void SetEventsForAnimation(CharacterAnimation animation)
    {
        var request = animation.Request;
        var name = request.animationName;
        var state = animation.StartState!;
        var hasMiddle = animation.MiddleTransition is not null;
        var hasEnd = animation.EndTransition is not null;
        if (request.endBehavior == AnimEndBehavior.LoopStart && !state.IsLooping)
        {
            VEKLogger.LogWarning("Requested looping animation for " + name + " but the clip is not set to loop. Reverting to Pause on end");
            request.endBehavior = AnimEndBehavior.PauseStart;
        }
        // Auto takes the first match: a looping middle clip loops there, a looping start clip
        // loops itself, an end clip makes the animation hold until it is told to end, and
        // otherwise the clips play through once.
        if (request.endBehavior == AnimEndBehavior.Auto)
            request.endBehavior = hasMiddle && Loops(animation.MiddleTransition!) ? AnimEndBehavior.LoopMiddle
                : state.IsLooping ? AnimEndBehavior.LoopStart
                : hasEnd ? AnimEndBehavior.PauseAll
                : AnimEndBehavior.PlayAll;
        // States are reused between plays, so callbacks left from an earlier play would fire along
        // with the new ones.
        state.ClearEvents();
        switch (request.endBehavior)
        {
            case AnimEndBehavior.PlayAll:
                if (hasMiddle) AddPlayMiddleEvent(animation, state);
                else AddStopEvent(animation, state, hasEnd);
                break;
            case AnimEndBehavior.LoopStart:
                // A looping default gets no loop callback: it stays in Playing, counts no loops
                // and broadcasts none, and the library repeats the clip by itself.
                if (!ReferenceEquals(animation, _defaultAnimation)) AddLoopEvent(animation, state);
                break;
            case AnimEndBehavior.LoopMiddle:
                if (hasMiddle) AddPlayMiddleEvent(animation, state);
                else
                {
                    VEKLogger.LogWarning("Requested looping middle animation for " + name + " but there is no middle animation. Reverting to PlayAll");
                    AddStopEvent(animation, state, hasEnd);
                }
                break;
            case AnimEndBehavior.PauseMiddle:
                if (hasMiddle) AddPlayMiddleEvent(animation, state);
                else
                {
                    VEKLogger.LogWarning("Requested pause middle animation for " + name + " but there is no middle animation. Reverting to PauseAll");
                    AddPauseEvent(animation, state, OnAnimationPause.PausedStage.Start);
                }
                break;
            default:
                // PauseStart and PauseAll both hold after the start clip; with a middle clip,
                // RequestProgressAnimation is the way on.
                AddPauseEvent(animation, state, OnAnimationPause.PausedStage.Start);
                break;
        }
    }

    private void PlayMiddleAnimation(CharacterAnimation animation)
    {
        if (!LibraryAlive || animation.MiddleTransition is null) return;
        var request = animation.Request;
        var state = animation.MiddleState ??= _playbackLayer.GetOrCreateState(animation.MiddleTransition, _layerIndex);
        state.Speed = request.speed;
        state.NormalizedTime = 0f;
        state.ClearEvents();
        // PauseAll arrives here after RequestProgressAnimation and holds a second time, after the
        // middle clip. PlayAll loops the middle clip only when it has a loop count and the clip
        // loops; otherwise it runs once and exits.
        if (request.endBehavior is AnimEndBehavior.PauseMiddle or AnimEndBehavior.PauseAll)
            AddPauseEvent(animation, state, OnAnimationPause.PausedStage.Middle);
        else if (request.endBehavior == AnimEndBehavior.LoopMiddle && !state.IsLooping)
        {
            VEKLogger.LogWarning("Requested looping middle animation for " + request.animationName + " but the clip is not set to loop. Reverting to Pause on end");
            AddPauseEvent(animation, state, OnAnimationPause.PausedStage.Middle);
        }
        else if ((request.endBehavior == AnimEndBehavior.LoopMiddle || request.endBehavior == AnimEndBehavior.PlayAll && request.loopCount > 0)
                 && Loops(animation.MiddleTransition))
            AddLoopEvent(animation, state);
        else
            AddStopEvent(animation, state, animation.EndTransition is not null);
        // No fade, so the middle clip takes over directly from the last pose of the start clip.
        _playbackLayer.Play(state, _layerIndex, 0f);
        state.NormalizedTime = 0f;
    }

    private void AddPlayMiddleEvent(CharacterAnimation animation, AnimationState state) =>
        state.AddEvent(1f, () =>
        {
            // An end requested during the start clip is honoured here, and the middle clip is left
            // out.
            if (animation.EndRequested) ExitAnimation(animation, false);
            else PlayMiddleAnimation(animation);
        });

    private void AddPauseEvent(CharacterAnimation animation, AnimationState state, OnAnimationPause.PausedStage stage) =>
        state.AddEvent(state.IsLooping ? JustBeforeEnd : 1f, () =>
        {
            // Stopping the state's clock holds the pose. The play state has to be set before
            // Update, which then lets a pending end or a higher priority take over from the held
            // animation.
            state.IsAdvancing = false;
            animation.CurrentPlayState = stage == OnAnimationPause.PausedStage.Start ? PlayState.StartPaused : PlayState.MiddlePaused;
            if (animation.Request.broadcastAnimEvents)
                Broadcast(new OnAnimationPause(animation.Request.animationName ?? "", animation.Request.Guid, IsDefault(animation), stage));
            Update(false);
        });

    /// <summary>
    /// Marks the animation as looping at once, when the events are set up and not after the first
    /// cycle, and counts each cycle from 0.
    /// </summary>
    private void AddLoopEvent(CharacterAnimation animation, AnimationState state)
    {
        var request = animation.Request;
        if (request.broadcastAnimEvents)
            Broadcast(new OnAnimationLoopStart(request.animationName ?? "", request.Guid, IsDefault(animation)));
        animation.LoopCount = 0;
        animation.CurrentPlayState = PlayState.Looping;
        state.AddEvent(JustBeforeEnd, () =>
        {
            animation.LoopCount++;
            if (request.broadcastAnimEvents)
                Broadcast(new OnAnimationLoopComplete(request.animationName ?? "", request.Guid, IsDefault(animation), animation.LoopCount));
            // A loop count of 0 means no limit. With a count of 2, the first cycle end only raises
            // the counter to 1; the second reaches 2 and requests the end, which Update(true) then
            // carries out.
            if (request.loopCount > 0 && animation.LoopCount >= request.loopCount)
                animation.EndRequested = true;
            Update(true);
        });
    }

    /// <summary>
    /// Arranges how the last clip ends: by a plain exit at its end or, for an early fade with
    /// nothing to follow, by fading the layer out before the clip is over.
    /// </summary>
    private void AddStopEvent(CharacterAnimation animation, AnimationState state, bool somethingFollows)
    {
        var request = animation.Request;
        if (somethingFollows || !request.earlyExitFade)
        {
            void Stop()
            {
                // The check keeps an animation that has completed by another route from being
                // ended twice.
                if (animation.CurrentPlayState != PlayState.Complete) ExitAnimation(animation, false);
            }
            if (state.IsLooping) state.OnEnd = Stop;
            else state.AddEvent(1f, Stop);
            return;
        }
        var mode = (FadeMode)AnimationRequest.TranslateFadeMode(request.fadeMode);
        var share = request.fadeDuration;
        // These modes give the fade in seconds, while events sit at a share of the clip. A fade of
        // 0.5 s on a clip of 2 s is a share of 0.25, so the event sits at 0.75; a clip of no
        // length fades from its start.
        if (mode is FadeMode.FixedSpeed or FadeMode.FixedDuration or FadeMode.FromStart)
            share = state.Length > 0f ? share / state.Length : 1f;
        state.AddEvent(Math.Clamp(1f - share, 0f, 1f), () =>
        {
            // The flag lets the fade start once. ExitAnimation comes last, because the Update it
            // calls must find the end requested to let a queued request overlap the fade.
            if (animation.EarlyExitFadeStarted) return;
            _playbackLayer.StartLayerFade(_layerIndex, 0f, TransitionLayers.FadeSeconds(mode, state, request.fadeDuration));
            animation.EndRequested = true;
            animation.EarlyExitFadeStarted = true;
            ExitAnimation(animation, false);
        });
        // The fade can finish in two ways, by the clip reaching its end or by the state being
        // exited first, so both lead to the same method.
        state.AddEvent(1f, () => FinishEarlyFade(animation));
        state.OnExited = () => FinishEarlyFade(animation);
        animation.OnStateExited = state;
    }

    private void FinishEarlyFade(CharacterAnimation animation)
    {
        // The exit callback is removed first, so the broadcasts and Update below cannot bring this
        // method in again through it.
        if (animation.OnStateExited is { } watched)
        {
            watched.OnExited = null;
            animation.OnStateExited = null;
        }
        if (animation.CurrentPlayState == PlayState.Complete) return;
        AnnounceEnd(animation);
        // Complete is set before the IK broadcast, since the listener releases the IK weight only
        // on that state, and before Update, which frees the layer on it.
        animation.CurrentPlayState = PlayState.Complete;
        if (_useClipEvents) Broadcast(new OnAnimationControlBipedIK(animation));
        Update(false);
    }

    private void ExitAnimation(CharacterAnimation animation, bool skipEndAnim)
    {
        var request = animation.Request;
        // ExitAnimation can run more than once for an animation, so the ending broadcasts are tied
        // to the change into Ending.
        if (animation.CurrentPlayState != PlayState.Ending)
        {
            if (request.useAICommand) Broadcast(new OnAnimationAICommand(request, false));
            if (request.broadcastAnimEvents)
                Broadcast(new OnAnimationEnding(request.animationName ?? "", request.Guid, IsDefault(animation)));
            animation.CurrentPlayState = PlayState.Ending;
        }
        // The end clip is also left out when the next queued request has the same name, so a
        // repeated animation flows on without playing its way out in between.
        if (skipEndAnim || animation.EndTransition is null
            || _animationQueue.Count > 0 && string.Equals(_animationQueue[0].animationName, request.animationName, StringComparison.Ordinal))
        {
            // With an early fade the animation stays in Ending here, and FinishEarlyFade completes
            // it once the fade is over.
            if (!request.earlyExitFade)
            {
                AnnounceEnd(animation);
                animation.CurrentPlayState = PlayState.Complete;
                if (_useClipEvents) Broadcast(new OnAnimationControlBipedIK(animation));
            }
            Update(false);
            return;
        }
        // The fade callback of the end clip itself leads here; starting that clip again would
        // prevent it from finishing.
        if (request.earlyExitFade && EndClipPlaying(animation))
        {
            Update(false);
            return;
        }
        if (!LibraryAlive) return;
        var state = animation.EndState ??= _playbackLayer.GetOrCreateState(animation.EndTransition, _layerIndex);
        state.Speed = request.speed;
        state.ClearEvents();
        if (request.earlyExitFade)
            AddStopEvent(animation, state, false);
        else
            state.AddEvent(1f, () =>
            {
                // Completion may already have come by another route, such as an immediate stop,
                // and must not be announced twice.
                if (animation.CurrentPlayState == PlayState.Complete) return;
                AnnounceEnd(animation);
                animation.CurrentPlayState = PlayState.Complete;
                if (_useClipEvents) Broadcast(new OnAnimationControlBipedIK(animation));
                Update(false);
            });
        _playbackLayer.Play(state, _layerIndex, 0f);
        state.NormalizedTime = 0f;
    }

    /// <summary>
    /// Several routes lead to the end of an animation; the EndBroadcast flag keeps the announcement
    /// to one.
    /// </summary>
    private void AnnounceEnd(CharacterAnimation animation)
    {
        if (animation.EndBroadcast) return;
        var request = animation.Request;
        if (request.useAICommand) Broadcast(new OnAnimationAICommand(request, false));
        if (request.broadcastAnimEvents)
            Broadcast(new OnAnimationEnded(request.animationName ?? "", request.Guid, IsDefault(animation)));
        animation.EndBroadcast = true;
    }

    /// <summary>
    /// A request equal to the default's counts as the default too, even when it was played as an
    /// ordinary request.
    /// </summary>
    private bool IsDefault(CharacterAnimation animation) =>
        _defaultAnimation is { } def && (ReferenceEquals(def, animation) || def.Request.Equals(animation.Request));

    private static bool EndClipPlaying(CharacterAnimation animation) => animation.EndState is { IsPlaying: true };

    private static float FadeSeconds(AnimationRequest request, AnimationState state) =>
        TransitionLayers.FadeSeconds((FadeMode)AnimationRequest.TranslateFadeMode(request.fadeMode), state, request.fadeDuration);

    // The phase within the cycle: a looping state's normalised time counts its loops.
    private static float Phase(float normalizedTime) => normalizedTime > 1f ? normalizedTime - MathF.Floor(normalizedTime) : MathF.Max(0f, normalizedTime);

    /// <summary>
    /// A mixer counts as looping as soon as one of its clips loops. Other transitions are judged by
    /// their base state, and count as not looping while they have none.
    /// </summary>
    private static bool Loops(AnimationTransition transition) => transition switch
    {
        ClipTransition c => c.Clip.Loop,
        LinearMixerTransition m => m.Clips.Exists(c => c.Loop),
        _ => transition.BaseState?.IsLooping ?? false,
    };

    /// <summary>
    /// Finds the clip for the character's position at the time of the call. Null means there is no
    /// such clip, which callers treat as a refusal for a start clip and as a stage to leave out for
    /// a middle or end clip.
    /// </summary>
    private AnimationTransition? GetTransition(AnimationRequest request, AnimType type)
    {
        var cache = type switch
        {
            AnimType.Start => _cachedStartTransitions,
            AnimType.Middle => _cachedMiddleTransitions,
            _ => _cachedEndTransitions,
        };
        var key = (request.animationName, request.variantName, _currentPosition);
        if (cache.TryGetValue(key, out var cached)) return cached;
        if (_characterAnimLookup is null || request.animationName is null) return null;
        var found = _characterAnimLookup.GetTransitionForAnimation(request.animationName, request.variantName, _currentPosition, type, _useClipEvents);
        // Only found transitions are cached, so a failed lookup is tried again at the next
        // request.
        if (found is not null) cache[key] = found;
        return found;
    }

    /// <summary>
    /// The controller is sent as the sender because listeners such as the character's animator
    /// filter on it; without it they could not tell this character's events from another's.
    /// </summary>
    private void Broadcast<TEvent>(TEvent evt) where TEvent : struct, CharacterEventsChannel =>
        VEKEventChannels.Broadcast<CharacterEventsChannel, TEvent>(_characterController, evt);
}
