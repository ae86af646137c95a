/*
 * Eases a camera toward a target pose, frame by frame. Awake takes the camera's own pose as the
 * target, so it holds still until TrackObject names an object; from then on Update recomputes the
 * target before blending toward it.
 */
using System.Numerics;
using Platform.Game;

namespace VEK.Core.Characters.TestScripts;

/// <summary>Moves a camera smoothly to a target pose, or keeps it at an offset from a tracked object, looking at it.</summary>
public class CameraControls : Behaviour
{
    public Transform? targetCamera;
    public float lerpSpeed = 0.5f;

    public Vector3 _targetPosition;
    public Quaternion _targetRotation = Quaternion.Identity;
    public Transform? _trackedObject;
    public Vector3 _offset;

    protected override void Awake()
    {
        if (targetCamera is null)
            return;
        _targetPosition = targetCamera.Position;
        _targetRotation = targetCamera.Rotation;
    }

    public void TrackObject(Transform? targetObject, float distance)
    {
        _trackedObject = targetObject;
        _offset = new Vector3(0f, 0f, distance);
    }

    protected override void Update()
    {
        if (targetCamera is null)
            return;
        if (_trackedObject is { } tracked)
        {
            // The offset lies along world Z, so turning the object does not swing the camera. For
            // an object at the origin and distance 2, the target is (0, 0, 2) and the yaw 0, which
            // looks back along -Z.
            _targetPosition = tracked.Position + _offset;
            var towards = tracked.Position - _targetPosition;
            towards.Y = 0f;
            // At distance 0 there is no direction to normalize, so the previous target rotation
            // stays.
            if (towards.LengthSquared() > 0f)
                _targetRotation = LookRotation(Vector3.Normalize(towards));
        }
        var t = Math.Clamp(lerpSpeed * Time.DeltaTime, 0f, 1f);
        targetCamera.Position = Vector3.Lerp(targetCamera.Position, _targetPosition, t);
        targetCamera.Rotation = Quaternion.Slerp(targetCamera.Rotation, _targetRotation, t);
    }

    // Objects look along their local -Z.
    private static Quaternion LookRotation(Vector3 forward) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-forward.X, -forward.Z));
}
