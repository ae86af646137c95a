namespace VEK.Timeline.LookAtIK;

/// <summary>Blends a look-at target and weight onto its bound look-at solver, or hands them to the character's head controller.</summary>
public class LookAtIKTrack : VekTimelineTrack<LookAtIKMixerBehaviour>
{
    public LookAtIKTrack()
        : base(typeof(Platform.Game.Animation.IK.LookAtIK))
    {
    }
}
