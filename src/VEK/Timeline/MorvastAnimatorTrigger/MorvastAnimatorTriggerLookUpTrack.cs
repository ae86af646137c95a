using Platform.Game;

namespace VEK.Timeline.MorvastAnimatorTrigger;

/// <summary>Requests animations of the bound character by their lookup names, once per clip.</summary>
public class MorvastAnimatorTriggerLookUpTrack : VekTimelineTrack
{
    public MorvastAnimatorTriggerLookUpTrack()
        : base(typeof(GameObject))
    {
    }
}
