using System.Numerics;
using Platform.Game;
using VEK.Container;
using VEK.Core.Input;
using VEK.General;
using VEK.Events;
using VEK.General.Settings;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player.AvatarRig;

/// <summary>Turns the body about the vertical and tilts the camera with the mouse, never past straight up or down.</summary>
public class CustomMouseLook : Behaviour, IEventListener<OnLook>, IEventListener<OnChangeMovementConstraints>
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    /// <summary>The transform tilted for pitch; the main camera's when not set.</summary>
    public Transform? targetCamera;

    private bool _listening;
    private float _yaw;
    private float _pitch;
    private bool _anglesKnown;

    public float Sensitivity { get; private set; } = 1.5f;

    public bool CanMove { get; private set; }

    public bool CanRotate { get; private set; }

    public IInputService? InputService { get; private set; }

    public void SetSensitivity(float sens) => Sensitivity = sens;

    protected override void OnEnable()
    {
        if (!_listening)
        {
            VEKEventChannels.ListenFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
            VEKEventChannels.ListenFor<InputServiceEventChannel, OnLook>(this);
            _listening = true;
        }
        if (InputService is null && VEKContainer.Global.TryGet<IInputService>(out var input))
            InputService = input;
    }

    protected override void OnDisable()
    {
        if (!_listening)
            return;
        VEKEventChannels.RemoveListenerFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnLook>(this);
        _listening = false;
    }

    protected override void Start()
    {
        var key = RuntimeSettings.GetPreferenceKey(PlayerRig.MouseSensitivitySettingsKey);
        Sensitivity = CachedPreferences.HasKey(key) ? CachedPreferences.GetFloat(key) : PlayerRig.DefaultMouseSensitivity;
        targetCamera ??= GameCamera.Main?.Transform;
    }

    public void OnEvent(object? sender, OnChangeMovementConstraints e)
    {
        CanMove = e.CanMove;
        CanRotate = e.CanRotate;
    }

    public void OnEvent(object? sender, OnLook e) => Look(e.Value);

    /// <summary>
    /// Yaw by dx x sensitivity to the right; pitch p = current pitch - dy x sensitivity, held at most 90 below 180 and at least
    /// 270 from 180 on. Nothing while turning is not allowed or for no movement.
    /// </summary>
    public void Look(Vector2 delta)
    {
        if (!CanRotate || delta == Vector2.Zero)
            return;
        // The angles are kept rather than read back from the rotations each time: reading is costly near straight up.
        if (!_anglesKnown || !Matches())
            ReadAngles();
        // Right is clockwise seen from above, a negative angle about +Y on this platform: the mouse moved right turns right.
        _yaw -= delta.X * Sensitivity;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * Rad);
        if (targetCamera is not { } camera)
            return;
        var p = Positive(_pitch - delta.Y * Sensitivity);
        if (p < 180f)
            p = MathF.Min(p, 90f);
        else if (p < 270f)
            p = 270f;
        _pitch = p;
        camera.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, p * Rad);
        _anglesKnown = true;
    }

    private bool Matches() =>
        Transform.LocalRotation == Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * Rad)
        && (targetCamera is null || targetCamera.LocalRotation == Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * Rad));

    private void ReadAngles()
    {
        _yaw = Euler.FromQuaternion(Transform.LocalRotation).Y;
        _pitch = targetCamera is null ? 0f : Positive(Euler.FromQuaternion(targetCamera.LocalRotation).X);
        _anglesKnown = true;
    }

    private static float Positive(float degrees) => Lib.PositiveDegrees(degrees);
}
