using Platform.Game;
using Platform.Game.Physics;
using VEK.HandInteraction.Grabbables;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Sets its bound item's origin and whether it returns there after release.</summary>
public class GrabbableItemOriginTrack : VekTimelineTrack
{
    public GrabbableItemOriginTrack()
        : base(typeof(GrabbableItem))
    {
    }
}
