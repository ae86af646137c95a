using Platform.Game.Animation;

namespace VEK.Timeline.AnimatorParamFloat;

/// <summary>Drives a float parameter of its bound animator from its clips by weight.</summary>
public class AnimatorParamFloatTrack : VekTimelineTrack<AnimatorParamFloatMixerBehaviour>
{
    public AnimatorParamFloatTrack()
        : base(typeof(Animator))
    {
    }
}
