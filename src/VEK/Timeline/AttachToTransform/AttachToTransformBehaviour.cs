using System.Numerics;
using Platform.Game;

namespace VEK.Timeline.AttachToTransform;

/// <summary>The target of one attachment, the offsets in its space and how the object settles there.</summary>
public class AttachToTransformBehaviour : VekClipBehaviour
{
    [NonSerialized]
    public Transform? target;

    public string targetName = "";

    public bool interpolate = true;

    /// <summary>Smoothing time of the position, seconds (0 to 1).</summary>
    public float smoothTime = 0.1f;

    /// <summary>Share of the way to the wanted rotation taken each frame (0 to 1).</summary>
    public float rotationSlerp = 0.15f;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 tweakRotation;

    public Vector3 tweakPosition;
}
