/*
 * Passes a resolved target to the quick pose found through the track binding, once per behaviour
 * instance. ProcessFrame finds and remembers the pose, then applies the target; with applyOnEnd
 * set it only remembers, and OnPlayableDestroy does the applying.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.HandInteraction;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Gives the bound quick pose a target list on the clip's first frame, or when the timeline ends.</summary>
public class PropApplyQuickPoseTargetBehaviour : VekClipBehaviour
{
    [NonSerialized]
    public QuickPoseTarget? quickPoseTarget;

    public string poseTargetName = "";

    public bool snapOnApply;

    public bool applyOnEnd;

    public QuickPose? _quickPose;

    private bool _startApplied;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        _quickPose ??= TimelineSearch.Bound<QuickPose>(playerData);
        if (_quickPose is null || !EngineObject.IsAlive(quickPoseTarget) || _startApplied || applyOnEnd)
            return;
        // Frames without a pose or a live target return before this, so the start is retried until
        // both exist.
        _startApplied = true;
        quickPoseTarget.ApplyTargetsToPose(_quickPose, snapOnApply);
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        if (applyOnEnd && EngineObject.IsAlive(_quickPose) && EngineObject.IsAlive(quickPoseTarget))
            quickPoseTarget.ApplyTargetsToPose(_quickPose, snapOnApply);
    }
}
