namespace VEK.Timeline.MorvastAnimatorTrigger;

/// <summary>One animation request by its lookup name.</summary>
public class MorvastAnimatorTriggerAnimLookupClip : VekTimelineClip<MorvastAnimatorTriggerLookUpBehaviour>
{
}
