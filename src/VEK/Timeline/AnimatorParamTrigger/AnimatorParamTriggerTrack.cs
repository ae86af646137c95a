using Platform.Game.Animation;

namespace VEK.Timeline.AnimatorParamTrigger;

/// <summary>Sets an animator trigger once each time a clip becomes active; a character may claim the trigger instead.</summary>
public class AnimatorParamTriggerTrack : VekTimelineTrack<AnimatorParamTriggerMixerBehaviour>
{
    public AnimatorParamTriggerTrack()
        : base(typeof(Animator))
    {
    }
}
