namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>The authored settings of one clip of its track; each graph plays a copy.</summary>
public class HeldItemHandPoseSetClip : VekTimelineClip<HeldItemHandPoseSetBehaviour>
{
}
