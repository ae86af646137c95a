using Platform.Game.Animation;
using VEK.HandInteraction;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>A quick-pose target to apply; it is found by name when the graph is built.</summary>
public class PropApplyQuickPoseTargetClip : VekTimelineClip<PropApplyQuickPoseTargetBehaviour>
{
    /// <summary>The template, under its authored name.</summary>
    public PropApplyQuickPoseTargetBehaviour PropApplyQuickPoseTargetBehaviour => template;

    /// <inheritdoc />
    protected override void Resolve(PropApplyQuickPoseTargetBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour.quickPoseTarget = TimelineSearch.FindInIsland(owner, behaviour.poseTargetName)?.GetComponent<QuickPoseTarget>();
}
