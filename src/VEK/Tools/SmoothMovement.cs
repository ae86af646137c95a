using System.Numerics;
using Platform.Game;

namespace VEK.Tools;

/// <summary>Smooths its object's movement and turning after everything else has moved it, on real frame time.</summary>
public class SmoothMovement : Behaviour
{
    /// <summary>Seconds to catch up with the position; 0 switches position smoothing off.</summary>
    public float smoothPosition = 0.05f;

    /// <summary>Seconds to catch up with the rotation; 0 switches rotation smoothing off.</summary>
    public float smoothRotation = 0.05f;

    public Vector3 oldPosition;
    public Quaternion oldRotation = Quaternion.Identity;

    protected override void Start()
    {
        oldPosition = Transform.Position;
        oldRotation = Transform.Rotation;
    }

    protected override void LateUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        if (smoothPosition > 0f)
            Transform.Position = oldPosition + (Transform.Position - oldPosition) * Math.Clamp(dt / smoothPosition, 0f, 1f);
        if (smoothRotation > 0f)
            Transform.Rotation = Quaternion.Slerp(oldRotation, Transform.Rotation, Math.Clamp(dt / smoothRotation, 0f, 1f));
        oldPosition = Transform.Position;
        oldRotation = Transform.Rotation;
    }
}
