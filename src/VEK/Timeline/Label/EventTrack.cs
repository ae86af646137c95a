using Platform.Game.Animation;

namespace VEK.Timeline.Label;

/// <summary>Fires each clip's event when the playhead reaches the clip's start; needs no bound object.</summary>
public class EventTrack : VekTimelineTrack<EventTrackMixerBehaviour>
{
    public EventTrack()
        : base(null)
    {
    }

    /// <inheritdoc />
    protected override void SetUpMixer(EventTrackMixerBehaviour mixer, PlayableDirector owner) => mixer._clips = [.. Clips];
}
