namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>The authored settings of one clip of its track; each graph plays a copy.</summary>
public class StopHandAnimationClip : VekTimelineClip<StopHandAnimationBehaviour>
{
    /// <summary>The template, under its authored name.</summary>
    public StopHandAnimationBehaviour StopHandAnimationBehaviour => template;
}
