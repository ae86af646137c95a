using Platform.Game;
using Platform.Game.Physics;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Freezes or unfreezes every axis of its bound physics body.</summary>
public class GrabbableItemFreezeTrack : VekTimelineTrack
{
    public GrabbableItemFreezeTrack()
        : base(typeof(Rigidbody))
    {
    }
}
