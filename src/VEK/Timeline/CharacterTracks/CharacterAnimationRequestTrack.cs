using Platform.Game;

namespace VEK.Timeline.CharacterTracks;

/// <summary>Plays character animation requests on the bound character's object, or stops an animation on a layer.</summary>
public class CharacterAnimationRequestTrack : VekTimelineTrack
{
    public CharacterAnimationRequestTrack()
        : base(typeof(GameObject))
    {
    }
}
