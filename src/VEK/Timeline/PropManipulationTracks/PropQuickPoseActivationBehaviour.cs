/*
 * Switches a quick pose's Enabled flag at two moments. ProcessFrame resolves the pose from the
 * binding and applies the start state once; OnPlayableDestroy, which receives no binding, applies
 * the end state to the remembered pose.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.HandInteraction;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Enables or disables the bound quick pose on the clip's first frame and when the timeline ends.</summary>
public class PropQuickPoseActivationBehaviour : VekClipBehaviour
{
    public enum EActiveState
    {
        Enabled = 0,
        Disabled = 1,
        Unchanged = 2,
    }

    public EActiveState startState = EActiveState.Unchanged;

    public EActiveState endState = EActiveState.Unchanged;

    public QuickPose? _quickPose;

    private bool _startApplied;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        _quickPose ??= TimelineSearch.Bound<QuickPose>(playerData);
        if (_quickPose is null || _startApplied)
            return;
        ApplyState(startState);
        _startApplied = true;
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        // The pose is still null if no frame ran with a binding, and it may have been destroyed
        // before the playable.
        if (EngineObject.IsAlive(_quickPose))
            ApplyState(endState);
    }

    public void ApplyState(EActiveState state)
    {
        if (state != EActiveState.Unchanged)
            _quickPose!.Enabled = state == EActiveState.Enabled;
    }
}
