namespace VEK.Timeline.AnimatorParamTrigger;

/// <summary>One trigger; each graph plays a copy.</summary>
public class AnimatorParamTriggerClip : VekTimelineClip<AnimatorParamTriggerBehaviour>
{
}
