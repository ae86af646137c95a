namespace VEK.Timeline.AnimatorParamBool;

/// <summary>One bool value; each graph plays a copy.</summary>
public class AnimatorParamBoolClip : VekTimelineClip<AnimatorParamBoolBehaviour>
{
}
