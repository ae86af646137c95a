using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.ConditionalActivationTrack;

/// <summary>Shows its bound object while a clip is active and an animator bool holds; leaves it in <see cref="PostPlaybackState"/> afterwards.</summary>
public class ConditionalActivationTrack : VekTimelineTrack<ConditionalActivationMixerBehaviour>
{
    public ConditionalActivationTrack()
        : base(typeof(GameObject))
    {
    }

    public PostPlaybackState PostPlaybackState = PostPlaybackState.Active;

    /// <inheritdoc />
    protected override void SetUpMixer(ConditionalActivationMixerBehaviour mixer, PlayableDirector owner) =>
        mixer.PostPlaybackState = PostPlaybackState;
}
