using Platform.Game;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Re-parents a named prop to a named transform (the binding is declared only).</summary>
public class PropAttachToTransformTrack : VekTimelineTrack
{
    public PropAttachToTransformTrack()
        : base(typeof(Transform))
    {
    }
}
