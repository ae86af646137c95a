using Platform.Game;
using Platform.Game.Physics;
using VEK.HandInteraction.Grabbables;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Sets its bound move-on-grab component's target and switches it.</summary>
public class GrabbableItemSetMoveToOnGrabTrack : VekTimelineTrack
{
    public GrabbableItemSetMoveToOnGrabTrack()
        : base(typeof(MoveToOnGrab))
    {
    }
}
