using Platform.Game;

namespace VEK.Timeline.CharacterTracks;

/// <summary>Sends IK requests to the bound character.</summary>
public class CharacterIKEventTrack : VekTimelineTrack
{
    public CharacterIKEventTrack()
        : base(typeof(GameObject))
    {
    }
}
