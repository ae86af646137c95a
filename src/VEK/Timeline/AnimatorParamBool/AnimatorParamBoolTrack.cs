using Platform.Game.Animation;

namespace VEK.Timeline.AnimatorParamBool;

/// <summary>Writes a bool parameter of its bound animator from the heaviest active clip.</summary>
public class AnimatorParamBoolTrack : VekTimelineTrack<AnimatorParamBoolMixerBehaviour>
{
    public AnimatorParamBoolTrack()
        : base(typeof(Animator))
    {
    }
}
