namespace VEK.Timeline.HandAnimationAssetTrack;

/// <summary>Plays a hand animation from the content catalogue on the local player's hands; needs no bound object.</summary>
public class HandAnimationAssetTrack : VekTimelineTrack
{
    public HandAnimationAssetTrack()
        : base(null)
    {
    }
}
