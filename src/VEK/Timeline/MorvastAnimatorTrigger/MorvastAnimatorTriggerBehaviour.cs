using VEK.Core.Characters.DataModels;

namespace VEK.Timeline.MorvastAnimatorTrigger;

/// <summary>A request, and whether it was sent for the clip's current activation.</summary>
public class MorvastAnimatorTriggerBehaviour : VekClipBehaviour
{
    public AnimationRequest AnimRequest = new();

    internal bool triggeredBefore;

    public bool FirstFrameOnly;
}
