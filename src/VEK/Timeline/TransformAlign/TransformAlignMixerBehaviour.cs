/*
 * Computes a pose for the bound transform and hands it to a TransformAlignComponent, which writes
 * it in its LateUpdate. The start pose is taken on the first processed frame with a live binding,
 * then kept as the blend origin and the rest pose. Up to two weighted inputs are picked in input
 * order, and how many are found decides between the rest pose, a blend from the start and a blend
 * between targets.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using VEK.General.Extensions;

namespace VEK.Timeline.TransformAlign;

/// <summary>
/// Moves the bound transform from its start pose onto the one active clip's target by its weight, or from the first
/// active clip's target to the second's by the second's weight; back to the start pose once when no clip is active.
/// </summary>
public class TransformAlignMixerBehaviour : PlayableBehaviour
{
    public Vector3 startPosition;

    public Quaternion startRotation = Quaternion.Identity;

    public bool startBound;

    /// <summary>
    /// True once the start pose has been handed over while idle, so other code may move the
    /// transform until a clip becomes active again.
    /// </summary>
    public bool resetPos;

    public TransformAlignComponent? taComponent;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (TimelineSearch.Bound<Transform>(playerData) is not { } t)
            return;
        if (!EngineObject.IsAlive(taComponent))
            taComponent = t.GetOrAddComponent<TransformAlignComponent>();
        if (!startBound)
        {
            startPosition = t.Position;
            startRotation = t.Rotation;
            startBound = true;
        }
        int first = -1, second = -1;
        for (var i = 0; i < playable.InputCount; i++)
        {
            // Active inputs after the second are ignored.
            if (playable.GetInputWeight(i) <= 0f)
                continue;
            if (first < 0)
                first = i;
            else if (second < 0)
                second = i;
        }
        Vector3 position;
        Quaternion rotation;
        if (first < 0)
        {
            if (resetPos)
                return;
            resetPos = true;
            position = startPosition;
            rotation = startRotation;
        }
        else if (second < 0)
        {
            resetPos = false;
            // A missing target leaves the transform alone for this frame.
            if (Target(playable, first) is not { } a)
                return;
            var w = Math.Clamp(playable.GetInputWeight(first), 0f, 1f);
            position = Vector3.Lerp(startPosition, a.Position, w);
            rotation = Quaternion.Slerp(startRotation, a.Rotation, w);
        }
        else
        {
            resetPos = false;
            if (Target(playable, first) is not { } a || Target(playable, second) is not { } b)
                return;
            // With weights 0.3 and 0.7 the pose lies 70 percent of the way from a to b; the first
            // weight is not used.
            var w = Math.Clamp(playable.GetInputWeight(second), 0f, 1f);
            position = Vector3.Lerp(a.Position, b.Position, w);
            rotation = Quaternion.Slerp(a.Rotation, b.Rotation, w);
        }
        // Without a live component the pose is written at once, so later animation or physics can
        // override it.
        if (EngineObject.IsAlive(taComponent))
            taComponent.Set(position, rotation);
        else
        {
            t.Position = position;
            t.Rotation = rotation;
        }
    }

    private static Transform? Target(Playable playable, int input) =>
        TimelineSearch.InputBehaviour<TransformAlignBehaviour>(playable, input)?.target is { } target && EngineObject.IsAlive(target) ? target : null;
}
