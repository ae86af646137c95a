using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.General;

/// <summary>
/// Turns its object toward the main camera (or away from it), optionally about the vertical only, after first moving
/// it to a target with an offset; every frame or once per enabling. The camera is the one there when it wakes.
/// </summary>
public sealed class Billboard : Behaviour
{
    /// <summary>The main camera's transform, taken when the component wakes.</summary>
    public Transform? mainCameraTransform;

    private bool _cameraIsNull = true;

    // What the last turn was worked out from and what it gave: while neither end has moved and nothing else has
    // turned the object, the same turn would be worked out again.
    private (Vector3 Camera, Vector3 Own, Quaternion Rotation, bool Inverse, bool Upright)? _lastTurn;

    /// <summary>Align every frame (true) or once per enabling (false).</summary>
    public bool everyFrame = true;

    /// <summary>Turn away from the camera (true) or toward it (false).</summary>
    public bool inverse;

    /// <summary>Keep only the turn about the vertical.</summary>
    public bool yAxisOnly;

    /// <summary>The object to follow, or null.</summary>
    public Transform? targetLocation;

    /// <summary>World offset added to the target's position.</summary>
    public Vector3 targetOffset;

    /// <summary>Takes the record's timing, facing and offset, and its target only when that is live; does not align.</summary>
    public void ApplySettings(BillboardSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        everyFrame = settings.everyFrame;
        inverse = settings.inverse;
        yAxisOnly = settings.yAxisOnly;
        targetOffset = settings.targetOffset;
        if (IsAlive(settings.targetLocation))
            targetLocation = settings.targetLocation;
    }

    /// <summary>Moves to the target (when there is one) and turns toward or away from the camera; nothing without a camera.</summary>
    public void AlignTransform()
    {
        if (_cameraIsNull || !IsAlive(mainCameraTransform))
            return;
        if (IsAlive(targetLocation))
            Transform.Position = targetLocation.Position + targetOffset;
        var camera = mainCameraTransform.Position;
        var own = Transform.Position;
        if (_lastTurn is { } last && last.Camera == camera && last.Own == own && last.Inverse == inverse && last.Upright == yAxisOnly
            && last.Rotation == Transform.Rotation)
            return;
        var direction = inverse ? own - camera : camera - own;
        var rotation = Rotations.LookRotation(direction, Vector3.UnitY);
        if (yAxisOnly)
            rotation = Euler.ToQuaternion(new Vector3(0f, Euler.FromQuaternion(rotation).Y, 0f));
        Transform.Rotation = rotation;
        _lastTurn = (camera, own, Transform.Rotation, inverse, yAxisOnly);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Camera.Main is { } camera)
        {
            mainCameraTransform = camera.Transform;
            _cameraIsNull = false;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!everyFrame)
            AlignTransform();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (everyFrame)
            AlignTransform();
    }
}
