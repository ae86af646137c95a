namespace VEK.Timeline.MaterialProfileTrack;

/// <summary>One material profile by name.</summary>
public class MaterialProfileClip : VekTimelineClip<MaterialProfileBehaviour>
{
}
