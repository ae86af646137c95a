namespace VEK.Timeline.MorvastAnimatorTrigger;

/// <summary>One animation request sent when the clip becomes active.</summary>
public class MorvastAnimatorTriggerClip : VekTimelineClip<MorvastAnimatorTriggerBehaviour>
{
}
