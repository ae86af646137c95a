namespace VEK.Timeline.CharacterTracks;

/// <summary>Stops an animation on one of the character's layers once.</summary>
public class CharacterAnimationStopOnLayerClip : VekTimelineClip<CharacterStopAnimationLayerBehaviour>
{
}
