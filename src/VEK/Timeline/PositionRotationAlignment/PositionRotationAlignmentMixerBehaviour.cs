/*
 * Moves a bound transform towards clip targets through a helper component rather than writing the
 * pose here. Each ProcessFrame scans the input weights, picks one clip, hands its target to the
 * component and arms it, and the component does the move in its LateUpdate. Weights come from the
 * clip's curves, read at the timeline's root time against the timing stored on the behaviour. They
 * persist in the component between frames, while arming lasts for one.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Logger;
using VEK.General.Extensions;

namespace VEK.Timeline.PositionRotationAlignment;

/// <summary>
/// Sets the alignment component's target and weights from the active clip (the second one while two overlap):
/// from the in curves over the ease-in (or blend-in), from the out curves over the ease-out, unchanged between.
/// </summary>
public class PositionRotationAlignmentMixerBehaviour : PlayableBehaviour
{
    public PositionRotationAlignmentComponent? _praComponent;

    public System.Numerics.Vector3 _originalPosition;

    public System.Numerics.Quaternion _originalRotation = System.Numerics.Quaternion.Identity;

    public bool _needInit = true;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (TimelineSearch.Bound<Transform>(playerData) is not { } bound)
            return;
        var t = TimelineSearch.RootTime(playable);
        int first = -1, second = -1, count = 0;
        for (var i = 0; i < playable.InputCount; i++)
        {
            if (playable.GetInputWeight(i) <= 0f)
                continue;
            count++;
            if (first < 0)
                first = i;
            else if (second < 0)
                second = i;
        }
        if (_needInit)
        {
            _originalPosition = bound.Position;
            _originalRotation = bound.Rotation;
            _needInit = false;
        }
        if (count == 0)
        {
            // The component may already be gone, hence the check. Clearing the reference makes the
            // next active clip fetch or add one again.
            if (EngineObject.IsAlive(_praComponent))
                _praComponent.Destroy();
            _praComponent = null;
            return;
        }
        // Inputs are scanned by index, so with 0 and 2 active the behaviour of 2 is used.
        var b = TimelineSearch.InputBehaviour<PositionRotationAlignmentBehaviour>(playable, count == 1 ? first : second);
        if (b is null)
            return;
        if (!EngineObject.IsAlive(_praComponent))
            _praComponent = bound.GetOrAddComponent<PositionRotationAlignmentComponent>();
        if (EngineObject.IsAlive(b.Target))
        {
            _praComponent.SetTarget(b.Target);
            _praComponent.SetActive();
        }
        else if (count > 1)
        {
            VEKLogger.Log(string.IsNullOrEmpty(b.TargetName) ? "PositionRotationAlignment: No target" : "PositionRotationAlignment: Couldn't find target: " + b.TargetName);
        }
        if (count == 1)
        {
            // With start 10, end 14, ease-in 1 and ease-out 2, time 10.25 gives 0.25 on the in
            // curves and 13 gives 0.5 on the out curves. Between 11 and 12 neither branch runs, so
            // the component keeps its last weights.
            if (t <= b.ClipStart + b.EaseInDuration)
                SetWeights(b.PositionCurveIn, b.RotationCurveIn, Share(t - b.ClipStart, b.EaseInDuration));
            else if (t >= b.ClipEnd - b.EaseOutDuration)
                SetWeights(b.PositionCurveOut, b.RotationCurveOut, Share(t - (b.ClipEnd - b.EaseOutDuration), b.EaseOutDuration));
        }
        else if (t <= b.ClipStart + b.BlendInDuration)
        {
            // Once the blend-in is over, the weights stay as last set for the rest of the overlap.
            SetWeights(b.PositionCurveIn, b.RotationCurveIn, Share(t - b.ClipStart, b.BlendInDuration));
        }
    }

    // A zero-length range gives its end value (u = 1) instead of no defined weight.
    private static float Share(double elapsed, double length) => length > 0 ? (float)(elapsed / length) : 1f;

    private void SetWeights(AnimationCurve position, AnimationCurve rotation, float u) =>
        _praComponent!.SetWeights(Math.Clamp(position.Evaluate(u), 0f, 1f), Math.Clamp(rotation.Evaluate(u), 0f, 1f));
}
