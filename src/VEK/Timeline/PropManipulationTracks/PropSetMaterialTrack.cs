using Platform.Game;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Replaces or cross-fades one material of a named prop (the binding is declared only).</summary>
public class PropSetMaterialTrack : VekTimelineTrack
{
    public PropSetMaterialTrack()
        : base(typeof(Transform))
    {
    }
}
