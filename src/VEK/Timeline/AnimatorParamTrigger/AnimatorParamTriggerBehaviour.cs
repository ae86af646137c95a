namespace VEK.Timeline.AnimatorParamTrigger;

/// <summary>A trigger's name, and whether it was sent for the clip's current activation.</summary>
public class AnimatorParamTriggerBehaviour : VekClipBehaviour
{
    public string parameter = "";

    internal bool triggeredBefore;

    /// <summary>Keep the trigger only for the first frame; reset it in every other frame.</summary>
    public bool FirstFrameOnly;
}
