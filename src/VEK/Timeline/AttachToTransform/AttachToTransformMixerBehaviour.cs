using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Logger;
using VEK.HandInteraction.Grabbables;

namespace VEK.Timeline.AttachToTransform;

/// <summary>
/// Makes the bound transform a child of the dominant clip's target and moves it to its offset there, snapping or
/// smoothing; over the clip's last moments the grabbable items it carries settle in their authored place.
/// </summary>
public class AttachToTransformMixerBehaviour : PlayableBehaviour
{
    /// <summary>The share of a clip's end in which carried items are settled, seconds.</summary>
    public const double ClipEndEpsilon = 0.06;

    public Vector3 vel;

    /// <inheritdoc />
    public override void ProcessFrame(Playable playable, FrameData info, object? playerData)
    {
        if (TimelineSearch.Bound<Transform>(playerData) is not { } t)
            return;
        var dominant = TimelineSearch.Dominant(playable, out _);
        if (dominant < 0 || playable.GetInput(dominant) is not { } clip || clip.GetBehaviour<AttachToTransformBehaviour>() is not { } b)
            return;
        if (!EngineObject.IsAlive(b.target))
        {
            // Logged every frame while the clip leads, so a missing target is seen.
            VEKLogger.Log(string.IsNullOrEmpty(b.targetName)
                ? "[AttachToTransformMixerBehaviour] ERROR.  No attach target."
                : "[AttachToTransformMixerBehaviour] ERROR.  Unable to find object: " + b.targetName);
            return;
        }
        var target = b.target;
        if (t.Parent != target)
            t.SetParent(target, true);
        if (b.smoothTime == 0f || !b.interpolate)
            t.LocalPosition = b.tweakPosition;
        if (b.rotationSlerp == 1f || !b.interpolate)
            t.LocalRotation = Euler.ToQuaternion(b.tweakRotation);
        if (b.interpolate)
        {
            if (b.smoothTime > 0f)
                t.Position = Smoothing.SmoothDamp(t.Position, target.Position + b.tweakPosition, ref vel, b.smoothTime, info.DeltaTime);
            var r0 = t.Rotation;
            t.LocalRotation = Euler.ToQuaternion(b.tweakRotation);
            if (b.rotationSlerp < 1f)
                t.Rotation = Quaternion.Slerp(r0, t.Rotation, Math.Clamp(b.rotationSlerp, 0f, 1f));
        }
        if (clip.Duration > 0 && !double.IsInfinity(clip.Duration) && clip.Time >= clip.Duration - ClipEndEpsilon)
            foreach (var item in t.GetComponentsInChildren<GrabbableItem>(true))
            {
                item.ResetLocalPosition();
                item.ResetLocalRotation();
                item.SetOriginalLocation(item.Transform);
            }
    }
}
