using Platform.Game;

namespace VEK.Timeline.TransformAlign;

/// <summary>Blends its bound transform from where it started onto one target, or between two.</summary>
public class TransformAlignTrack : VekTimelineTrack<TransformAlignMixerBehaviour>
{
    public TransformAlignTrack()
        : base(typeof(Transform))
    {
    }
}
