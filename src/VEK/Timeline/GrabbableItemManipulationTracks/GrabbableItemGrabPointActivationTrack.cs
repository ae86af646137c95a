using Platform.Game;
using Platform.Game.Physics;
using VEK.HandInteraction.Grabbables;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Switches one grab point of an item found by name (the binding is declared only).</summary>
public class GrabbableItemGrabPointActivationTrack : VekTimelineTrack
{
    public GrabbableItemGrabPointActivationTrack()
        : base(typeof(GrabbableItem))
    {
    }
}
