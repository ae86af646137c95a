/*
 * Sends one position request on the first playing frame a character is found, and ties the
 * director's speed to the answer. ProcessFrame subscribes and requests, PrepareFrame stops the
 * director near the clip's end while the position is outstanding, and Arrived sets it running
 * again. Pausing or destroying the playable ends the subscription.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Characters;
using VEK.Core.Characters.Events;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;

namespace VEK.Timeline.CharacterTracks;

/// <summary>Asks the character for a core position once and (waiting for completion) holds the timeline at the clip's end until it is there.</summary>
public class CharacterPositionRequestBehaviour : VekClipBehaviour, IEventListener<OnCorePositionEnter>
{
    public CharacterPosition position;

    public bool waitForComplete = true;

    public bool instant;

    internal ICharacterController? _characterController;
    internal PlayableDirector? _director;
    /// <summary>
    /// Last position announced; PrepareFrame may stop the director only while it differs from the
    /// wanted one.
    /// </summary>
    internal CharacterPosition _currentPosition = CharacterPosition.BedForward;
    private bool _listening;

    /// <inheritdoc />
    public override void PrepareFrame(Playable playable, FrameData info)
    {
        if (!Application.IsPlaying || !waitForComplete || _currentPosition == position)
            return;
        // The margin is two frames: a 2 s clip at 0.02 s a frame is held from 1.96 s.
        if (playable.Time >= playable.Duration - 2.0 * info.DeltaTime && CharacterAnimationRequestBehaviour.Alive(_director) is { } director)
            director.Speed = 0;
    }

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (!Application.IsPlaying || _characterController is not null || CharacterLookup.Find(playerData) is not { } controller)
            return;
        _characterController = controller;
        // Listening starts before the request, so an arrival announced during the call is not
        // missed.
        if (waitForComplete)
        {
            VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionEnter>(this, controller);
            _listening = true;
        }
        (controller as IBaseCharacterController)?.RequestPosition(position, instant, 1.0f);
        // A character already in the position accepts without announcing it, so the hold ends here.
        if (controller.CharacterPosition == position && position != CharacterPosition.None)
            Arrived(position);
    }

    /// <inheritdoc />
    public override void OnBehaviourPause(Playable playable, FrameData info) => StopListening();

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable) => StopListening();

    public void OnEvent(object? sender, OnCorePositionEnter evt) => OnCorePositionEnter(evt);

    private void OnCorePositionEnter(OnCorePositionEnter evt) => Arrived(evt.Position);

    private void Arrived(CharacterPosition announced)
    {
        _currentPosition = announced;
        // Other positions announced on the way are recorded but do not restart the director.
        if (announced == position && CharacterAnimationRequestBehaviour.Alive(_director) is { } director)
            director.Speed = 1;
    }

    /// <summary>
    /// Runs on both pause and destroy; the flag makes a second call do nothing, and covers a clip
    /// that never listened.
    /// </summary>
    private void StopListening()
    {
        if (_listening && _characterController is { } controller)
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnCorePositionEnter>(this, controller);
        _listening = false;
    }
}
