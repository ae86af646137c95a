using Platform.Game;
using VEK.HandInteraction;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Enables or disables its bound quick pose.</summary>
public class PropQuickPoseActivationTrack : VekTimelineTrack
{
    public PropQuickPoseActivationTrack()
        : base(typeof(QuickPose))
    {
    }
}
