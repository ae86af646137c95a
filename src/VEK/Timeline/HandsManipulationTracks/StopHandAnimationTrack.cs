namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>Stops the hands' animation. It reaches the hands through the local player's rig and needs no bound object.</summary>
public class StopHandAnimationTrack : VekTimelineTrack
{
    public StopHandAnimationTrack()
        : base(null)
    {
    }
}
