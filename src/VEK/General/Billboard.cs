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
        var direction = inverse
            ? Transform.Position - mainCameraTransform.Position
            : mainCameraTransform.Position - Transform.Position;
        var rotation = Rotations.LookRotation(direction, Vector3.UnitY);
        if (yAxisOnly)
            rotation = Euler.ToQuaternion(new Vector3(0f, Euler.FromQuaternion(rotation).Y, 0f));
        Transform.Rotation = rotation;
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
