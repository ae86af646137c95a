using Platform.Game.Animation;

namespace VEK.Timeline.Label;

/// <summary>Each frame hands every clip's behaviour the timeline's time and the clip's start; weights play no part.</summary>
public class EventTrackMixerBehaviour : PlayableBehaviour
{
    public TimelineClip[] _clips = [];

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        var t = TimelineSearch.RootTime(playable);
        for (var i = 0; i < playable.InputCount && i < _clips.Length; i++)
            TimelineSearch.InputBehaviour<EventTrackBehaviour>(playable, i)?.Trigger(t, _clips[i].Start);
    }
}
