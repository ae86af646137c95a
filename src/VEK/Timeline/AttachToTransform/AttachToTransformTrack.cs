using Platform.Game;

namespace VEK.Timeline.AttachToTransform;

/// <summary>Parents its bound transform to each clip's target, with an offset and optional smoothing.</summary>
public class AttachToTransformTrack : VekTimelineTrack<AttachToTransformMixerBehaviour>
{
    public AttachToTransformTrack()
        : base(typeof(Transform))
    {
    }
}
