using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Input;
using VEK.Events;
using VEK.General.Settings;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player.AvatarRig;

/// <summary>
/// Walks the rig on the ground with its capsule from the move input (a dead zone per axis, along the floor's slope),
/// turns it with the stick in VR, and pushes the bodies it runs into.
/// </summary>
public class PlayerMovementController : Behaviour, IEventListener<OnMove>, IEventListener<OnChangeMovementConstraints>, IControllerColliderHitHandler
{
    /// <summary>Added to the continuous turning speed, degrees per second.</summary>
    public static int VRJoystickRotationContinuousMinInitialSpeed = 20;

    private const float FloorTolerance = 0.001f;

    public float WalkSpeed = 1.5f;
    public float SeatedMovementSpeed = 0.25f;
    public float minInputValueToMove = 0.125f;
    public float minInputValueToRotate = 0.5f;
    public float rotationReentryValue = 0.25f;

    /// <summary>What the stick turning rotates (VR only).</summary>
    public Transform? vrCameraOffset;

    private Vector2 _rawInput;
    private CharacterController? _capsule;
    private bool _rotationApplied;
    private bool _listening;

    /// <summary>The turning mode read from the stored settings.</summary>
    public VRJoystickRotationModeType RotationMode { get; private set; } = VRJoystickRotationModeType.Snap;

    public int SnapAngle { get; private set; } = 30;

    public int ContinuousSpeed { get; private set; } = 5;

    public float MovementSpeed { get; private set; } = 1.5f;

    public bool IsSeated { get; private set; }

    public bool CanMove { get; private set; }

    public bool CanRotate { get; private set; }

    /// <summary>Whether an XR display ran at start.</summary>
    public bool IsVR { get; set; }

    /// <summary>The velocity the last physics step applied.</summary>
    public Vector3 MoveDirection { get; private set; }

    /// <summary>The collision flags of the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Whether the last physics step moved the capsule.</summary>
    public bool MovementApplied { get; private set; }

    public Vector2 RawInput => _rawInput;

    protected override void OnEnable()
    {
        if (_listening)
            return;
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnMove>(this);
        VEKEventChannels.ListenFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening)
            return;
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnMove>(this);
        VEKEventChannels.RemoveListenerFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
        _listening = false;
    }

    protected override void Start()
    {
        RefreshStoredSettings();
        _capsule = GetComponent<CharacterController>();
        IsVR = PlayerRig.XRHeadsetRunning;
    }

    /// <summary>
    /// Re-reads the turning mode, speed and snap angle from the per-user settings. The stored turning number is the
    /// settings overlay's (0 disabled, 1 snap, 4 continuous); any other number snaps, and nothing stored snaps.
    /// </summary>
    public void RefreshStoredSettings()
    {
        var modeKey = RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationModeKey);
        RotationMode = CachedPreferences.HasKey(modeKey) ? FromStored(CachedPreferences.GetInt(modeKey)) : VRJoystickRotationModeType.Snap;
        ContinuousSpeed = CachedPreferences.GetInt(RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationContinuousSpeedKey),
            RuntimeSettings.VRJoystickRotationContinuousSpeedDefaultValue);
        SnapAngle = CachedPreferences.GetInt(RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationSnapAngleKey),
            RuntimeSettings.VRJoystickRotationSnapAngleDefaultValue);
        MovementSpeed = IsSeated ? SeatedMovementSpeed : WalkSpeed;
    }

    /// <summary>The settings overlay's stored turning number in this component's numbering.</summary>
    public static VRJoystickRotationModeType FromStored(int stored) => stored switch
    {
        RuntimeSettings.RotationDisabled => VRJoystickRotationModeType.Disabled,
        RuntimeSettings.RotationContinuous => VRJoystickRotationModeType.Continuous,
        _ => VRJoystickRotationModeType.Snap,
    };

    public void Sit()
    {
        IsSeated = true;
        MovementSpeed = SeatedMovementSpeed;
    }

    public void Stand()
    {
        IsSeated = false;
        MovementSpeed = WalkSpeed;
    }

    public void OnEvent(object? sender, OnMove e) => _rawInput = e.Value;

    public void OnEvent(object? sender, OnChangeMovementConstraints e)
    {
        CanMove = e.CanMove;
        CanRotate = e.CanRotate;
    }

    protected override void Update()
    {
        // A capsule sunk below the player rig's floor is lifted back onto it; a rig standing on its floor stays put,
        // so the eye keeps the height the rig gave it.
        if (_capsule is { } capsule && Transform.LocalPosition.Y + capsule.Center.Y - capsule.Height * 0.5f < -FloorTolerance)
            Transform.LocalPosition = Transform.LocalPosition with { Y = capsule.Height * 0.5f - capsule.Center.Y };
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>One physics step: the stick turning, then the walk.</summary>
    public void Step(float dt)
    {
        if (CanRotate)
            StickTurn(dt);
        if (!CanMove)
            return;
        var direction = DesiredMove();
        if (direction == Vector3.Zero)
            return;
        var velocity = new Vector3(direction.X * MovementSpeed, 0f, direction.Z * MovementSpeed);
        MoveDirection = velocity;
        if (_capsule is not { Enabled: true } capsule)
            return;
        CollisionFlags = capsule.Move(velocity * dt);
        MovementApplied = true;
    }

    /// <summary>The walk direction of the raw input along the ground: zero inside the dead zone.</summary>
    public Vector3 DesiredMove()
    {
        var x = _rawInput.X;
        var y = _rawInput.Y;
        var d = minInputValueToMove;
        Vector3 direction;
        if (MathF.Abs(y) < d)
        {
            if (IsVR)
            {
                MovementApplied = false;
                return Vector3.Zero;
            }
            y = 0f;
        }
        if (IsVR)
        {
            var rotation = GameCamera.Main?.Transform.Rotation ?? Quaternion.Identity;
            direction = Normalised(Vector3.Transform(new Vector3(0f, 0f, -y), rotation));
        }
        else
        {
            if (MathF.Abs(x) < d)
                x = 0f;
            if (x == 0f && y == 0f)
                return Vector3.Zero;
            // Forward is -Z on this platform, so pushing the stick up (+y) walks along -Z locally.
            direction = Transform.TransformDirection(new Vector3(x, 0f, -y));
        }
        return FollowGround(direction);
    }

    private Vector3 FollowGround(Vector3 direction)
    {
        if (_capsule is { } capsule
            && Physics.SphereCast(Transform.Position, capsule.Radius, -Vector3.UnitY, out var hit, capsule.Height * 0.5f,
                LayerMask.Everything, QueryTriggerInteraction.Ignore))
            direction -= hit.Normal * Vector3.Dot(direction, hit.Normal);
        return Normalised(direction);
    }

    private static Vector3 Normalised(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    private void StickTurn(float dt)
    {
        if (!IsVR || RotationMode == VRJoystickRotationModeType.Disabled || vrCameraOffset is not { } offset)
            return;
        var x = _rawInput.X;
        var a = MathF.Abs(x);
        if (a > minInputValueToRotate)
        {
            // Turning right is clockwise seen from above: a negative angle about +Y on this platform.
            var sign = x > 0 ? -1f : 1f;
            if (RotationMode == VRJoystickRotationModeType.Continuous)
            {
                Turn(offset, sign * dt * (a * ContinuousSpeed + VRJoystickRotationContinuousMinInitialSpeed));
                return;
            }
            if (!_rotationApplied)
            {
                Turn(offset, sign * SnapAngle);
                _rotationApplied = true;
            }
            return;
        }
        if (a < rotationReentryValue && _rotationApplied)
            _rotationApplied = false;
    }

    private static void Turn(Transform t, float degrees) =>
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    /// <summary>Pushes what the capsule runs into: an impulse of a tenth of its velocity at the contact, unless it only stands on it.</summary>
    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (hit.Controller.CollisionFlags == CollisionFlags.Below || hit.Rigidbody is not { IsKinematic: false } body)
            return;
        body.AddForceAtPosition(hit.Controller.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }
}
