namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>The authored settings of one clip of its track; each graph plays a copy.</summary>
public class LockGrabbedItemClip : VekTimelineClip<LockGrabbedItemBehaviour>
{
    /// <summary>The template, under its authored name.</summary>
    public LockGrabbedItemBehaviour LockGrabbedItemBehaviour => template;
}
