using Platform.Game;
using Platform.Game.Physics;
using VEK.HandInteraction.Grabbables;

namespace VEK.Timeline.GrabbableItemManipulationTracks;

/// <summary>Activates or deactivates its bound item at a clip's first frame and when the timeline ends.</summary>
public class GrabbableItemActivationTrack : VekTimelineTrack
{
    public GrabbableItemActivationTrack()
        : base(typeof(GrabbableItem))
    {
    }
}
