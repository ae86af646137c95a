using Platform.Game;

namespace VEK.Timeline.CharacterTracks;

/// <summary>Moves the bound character to core positions, holding the timeline until it arrives.</summary>
public class CharacterPositionRequestTrack : VekTimelineTrack
{
    public CharacterPositionRequestTrack()
        : base(typeof(GameObject))
    {
    }
}
