namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>Freezes the local player's hands at set points and can put the held item on its end place. It reaches the hands through the local player's rig and needs no bound object.</summary>
public class FreezeHandTrack : VekTimelineTrack
{
    public FreezeHandTrack()
        : base(null)
    {
    }
}
