using Platform.Game;

namespace VEK.Timeline.CharacterTracks;

/// <summary>Sends object-constraint requests to the bound character.</summary>
public class CharacterObjectConstraintTrack : VekTimelineTrack
{
    public CharacterObjectConstraintTrack()
        : base(typeof(GameObject))
    {
    }
}
