using Platform.Game.Animation;

namespace VEK.Timeline.MorvastAnimatorTrigger;

/// <summary>Sends each clip's animation request to the bound animator's character once per activation.</summary>
public class MorvastAnimatorTriggerTrack : VekTimelineTrack<MorvastAnimatorTriggerMixerBehaviour>
{
    public MorvastAnimatorTriggerTrack()
        : base(typeof(Animator))
    {
    }
}
