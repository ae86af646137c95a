using Platform.Game;
using VEK.HandInteraction;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Applies a named quick-pose target to its bound quick pose.</summary>
public class PropApplyQuickPoseTargetTrack : VekTimelineTrack
{
    public PropApplyQuickPoseTargetTrack()
        : base(typeof(QuickPose))
    {
    }
}
