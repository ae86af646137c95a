/*
 * Drives one animation request through a state machine that both the frame callbacks and the
 * character's events advance. ProcessFrame finds the character, listens to its event channel, then
 * sends the request; start, pause, loop and end events set the state that later frames act on by
 * writing the director's time. PrepareFrame and EndAnimation stop the director through its speed,
 * and OnAnimationEnded lets it run again. OnBehaviourPlay has to come first, since it works out
 * the start time used for each rewind.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Events;

namespace VEK.Timeline.CharacterTracks;

/// <summary>
/// Plays a character animation request and keeps the timeline in step with it: held at the clip's start until the
/// animation starts, rewound with each remaining loop, and (waiting for completion) held at the clip's end until it ends.
/// </summary>
public class CharacterAnimationRequestBehaviour : VekClipBehaviour, IEventListener<OnAnimationStart>, IEventListener<OnAnimationPause>,
    IEventListener<OnAnimationEnded>, IEventListener<OnAnimationLoopComplete>
{
    public enum State
    {
        Initialising = 0,
        Waiting = 1,
        Playing = 2,
        Looping = 3,
        Paused = 4,
        Ending = 5,
        Ended = 6,
    }

    public AnimationRequest animationRequest = new();

    public bool waitForComplete;

    internal ICharacterController? _characterController;
    internal PlayableDirector? _director;
    internal int _loopCount;
    internal State _state = State.Initialising;
    internal double _startTime;
    private bool _listening;
    private double _duration;

    /// <summary>The clip's state, for the scenario's checks and tests.</summary>
    public State CurrentState => _state;

    /// <inheritdoc />
    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        // Director time at which the clip begins: at director time 12.5 with 0.5 s of the clip
        // played, this is 12.
        _startTime = (_director?.Time ?? 0) - playable.Time;
        _duration = playable.Duration;
        // A clip entered again after it ended sends its request anew; any other state carries on.
        if (_state == State.Ended)
            _state = State.Initialising;
    }

    /// <inheritdoc />
    public override void PrepareFrame(Playable playable, FrameData info)
    {
        if (!Application.IsPlaying || !waitForComplete || _state is not (State.Waiting or State.Paused))
            return;
        // Within two frames of the end the director is stopped, before it can step past the clip:
        // for a 2 s clip at 0.02 s a frame, from 1.96 s.
        if (playable.Time < playable.Duration - 2.0 * info.DeltaTime)
            return;
        SetSpeed(0);
        if (_state == State.Paused)
            EndAnimation();
    }

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (!Application.IsPlaying)
            return;
        _duration = playable.Duration;
        if (_characterController is null && CharacterLookup.Find(playerData) is { } found)
        {
            _characterController = found;
            Listen(found);
        }
        // Playing, Paused and Ending have no case, so the director's time is left alone in them.
        switch (_state)
        {
            case State.Initialising:
                SetTime(_startTime);
                // Without a character yet the request waits here, holding the timeline, until one is found.
                if (_characterController is null)
                    return;
                // Set before the request, so a start event raised during the call can move the
                // state to Playing without being overwritten.
                _state = State.Waiting;
                _characterController.RequestAnimation(animationRequest);
                break;
            case State.Waiting:
                SetTime(_startTime);
                break;
            case State.Looping:
                // One rewind per completed loop: going back to Playing lets time run on from the
                // next frame.
                SetTime(_startTime);
                _state = State.Playing;
                break;
            case State.Ended:
                // Puts the director at the clip's end, so a start of 12 and a length of 3 give 15.
                SetTime(_startTime + _duration);
                break;
        }
    }

    /// <inheritdoc />
    public override void OnBehaviourPause(Playable playable, FrameData info) => EndAnimation();

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        EndAnimation();
        if (_listening && _characterController is { } controller)
        {
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationStart>(this, controller);
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationPause>(this, controller);
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationEnded>(this, controller);
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationLoopComplete>(this, controller);
        }
        _listening = false;
    }

    public void OnEvent(object? sender, OnAnimationStart evt) => OnAnimationStart(evt);

    public void OnEvent(object? sender, OnAnimationPause evt) => OnAnimationPause(evt);

    public void OnEvent(object? sender, OnAnimationEnded evt) => OnAnimationEnded(evt);

    public void OnEvent(object? sender, OnAnimationLoopComplete evt) => OnAnimationLoopComplete(evt);

    private void OnAnimationStart(OnAnimationStart evt)
    {
        if (!Mine(evt.ID))
            return;
        _loopCount = 0;
        _state = State.Playing;
    }

    private void OnAnimationPause(OnAnimationPause evt)
    {
        if (!Mine(evt.ID))
            return;
        _state = State.Paused;
        // With the director already stopped, the stop request goes out now; otherwise PrepareFrame
        // or OnBehaviourPause sends it later.
        if (Alive(_director) is { Speed: 0 })
            EndAnimation();
    }

    private void OnAnimationLoopComplete(OnAnimationLoopComplete evt)
    {
        if (!Mine(evt.ID))
            return;
        _loopCount++;
        // With loopCount 3 the first and second completions rewind and the third does not; 0 or
        // less never rewinds.
        if (animationRequest.loopCount > 0 && _loopCount < animationRequest.loopCount)
            _state = State.Looping;
    }

    private void OnAnimationEnded(OnAnimationEnded evt)
    {
        if (!waitForComplete || !Mine(evt.ID))
            return;
        SetSpeed(1);
        _state = State.Ended;
    }

    /// <summary>
    /// Does nothing before a request was sent or after the end, so pause and destroy can both call
    /// it.
    /// </summary>
    private void EndAnimation()
    {
        if (_state is State.Initialising or State.Ended)
            return;
        _characterController?.RequestStopAnimation(animationRequest, false);
        if (waitForComplete)
        {
            _state = State.Ending;
            SetSpeed(0);
        }
        else
        {
            _state = State.Ended;
        }
    }

    private void Listen(ICharacterController controller)
    {
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationStart>(this, controller);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationPause>(this, controller);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationEnded>(this, controller);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationLoopComplete>(this, controller);
        _listening = true;
    }

    /// <summary>
    /// Events are matched by the request's Guid, so those of another animation on the same
    /// character leave this state alone.
    /// </summary>
    private bool Mine(Guid id) => id == animationRequest.Guid;

    private void SetTime(double time)
    {
        if (Alive(_director) is { } director)
            director.Time = time;
    }

    private void SetSpeed(double speed)
    {
        if (Alive(_director) is { } director)
            director.Speed = speed;
    }

    /// <summary>
    /// Gives null for a destroyed director as well as a missing one, so callers need a single
    /// pattern check.
    /// </summary>
    internal static PlayableDirector? Alive(PlayableDirector? director) => EngineObject.IsAlive(director) ? director : null;
}
