namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>The authored settings of one clip of its track; each graph plays a copy.</summary>
public class ForceDropItemClip : VekTimelineClip<ForceDropItemBehaviour>
{
    /// <summary>The template, under its authored name.</summary>
    public ForceDropItemBehaviour forceDropItemBehaviour => template;
}
