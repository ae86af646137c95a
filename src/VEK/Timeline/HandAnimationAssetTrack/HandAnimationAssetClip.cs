namespace VEK.Timeline.HandAnimationAssetTrack;

/// <summary>The authored settings of one catalogue hand animation; each graph plays a copy.</summary>
public class HandAnimationAssetClip : VekTimelineClip<HandAnimationAssetBehaviour>
{
}
