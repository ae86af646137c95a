namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>Sets the hand pose used on the grab points of the items the hands hold. It reaches the hands through the local player's rig and needs no bound object.</summary>
public class HeldItemHandPoseSetTrack : VekTimelineTrack
{
    public HeldItemHandPoseSetTrack()
        : base(null)
    {
    }
}
