namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>Makes the local player's hands drop what they hold, when the timeline starts or ends. It reaches the hands through the local player's rig and needs no bound object.</summary>
public class ForceDropItemTrack : VekTimelineTrack
{
    public ForceDropItemTrack()
        : base(null)
    {
    }
}
