namespace VEK.Timeline.ConditionalActivationTrack;

/// <summary>One condition; each graph plays a copy.</summary>
public class ConditionalActivationClip : VekTimelineClip<ConditionalActivationBehaviour>
{
}
