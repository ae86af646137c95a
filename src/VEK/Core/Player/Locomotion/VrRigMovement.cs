/*
 * Reads the sticks once per frame in Step and turns them into avatar rotation through Turn and
 * capsule movement through Walk. The permission flags come from the rig event channel and start
 * out false, so Step does nothing until an OnChangeMovementConstraints event grants something.
 * Start loads the turn settings through RefreshStoredSettings, which must run again before later
 * changes to them take effect; Sit and Stand switch the walking speed. While TeleportLocomotion is
 * set, Step only turns.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.Interaction;
using VEK.Core.Logger;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.Core.Player;

/// <summary>
/// Smooth joystick locomotion of the VR avatar: the left stick turns (snap or continuous, as stored) and walks
/// along the head's facing through the capsule controller; the right stick walks while the left one rests.
/// </summary>
public class VrRigMovement : Platform.Interaction.Locomotion, IEventListener<OnChangeMovementConstraints>
{
    public float MinInputValueToMove = 0.5f;
    public float MinInputValueToRotate = 0.7f;
    /// <summary>
    /// Degrees per second for each unit of the stored speed: at full deflection a setting of 5
    /// turns 5 × 20 = 100 degrees per second.
    /// </summary>
    public float ContinuousRotationSpeed = 20f;
    public float WalkSpeed = 2f;
    public float SeatedMovementSpeed = 0.25f;
    public HandController.Hands AvailableHands = HandController.Hands.None;
    public CharacterController? character;

    private TurnType _rotationType = TurnType.Snap;
    private float _continuousRotationSpeedSetting = 5f;
    private float _rotationSnapAngle = 30f;
    private Vector2 _joystickLeft, _joystickRight;
    /// <summary>
    /// True from a snap until the sideways deflection falls below MinInputValueToRotate, so one
    /// push gives one snap however long it is held.
    /// </summary>
    private bool _snapApplied;
    private Vector3 _translationSpeed;
    /// <summary>
    /// Stays 0 until RefreshStoredSettings, Sit or Stand sets it.
    /// </summary>
    private float _movementSpeed;
    private bool _isSeated, _canMove, _canRotate;
    private bool _listening;
    private bool _warnedTurnType;

    public bool TeleportLocomotion { get; set; }
    public override bool IsSmoothLocomotion => true;
    public CharacterController? Character => character;
    public TurnType RotationType => _rotationType;
    public float ContinuousRotationSpeedSetting => _continuousRotationSpeedSetting;
    public float RotationSnapAngle => _rotationSnapAngle;
    public float MovementSpeed => _movementSpeed;
    public Vector3 TranslationSpeed => _translationSpeed;
    public bool IsSeated => _isSeated;
    public bool CanMove => _canMove;
    public bool RotationAllowed => _canRotate;

    protected override void OnEnable()
    {
        if (_listening)
            return;
        VEKEventChannels.ListenFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening)
            return;
        VEKEventChannels.RemoveListenerFor<PlayerRigEventsChannel, OnChangeMovementConstraints>(this);
        _listening = false;
    }

    protected override void Start() => RefreshStoredSettings();

    public void OnEvent(object? sender, OnChangeMovementConstraints evt)
    {
        _canMove = evt.CanMove;
        _canRotate = evt.CanRotate;
    }

    /// <summary>
    /// Reads the turn type, turn speed and snap angle. A stored turn type other than 0, 1 and 4 (the settings overlay
    /// stores no other) turns by snapping, with one warning.
    /// </summary>
    public void RefreshStoredSettings()
    {
        var modeKey = RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationModeKey);
        // Stands when nothing is stored, without a warning, and when the stored value is not
        // supported.
        _rotationType = TurnType.Snap;
        if (CachedPreferences.HasKey(modeKey))
        {
            var stored = CachedPreferences.GetInt(modeKey);
            if (stored is (int)TurnType.NotAllowed or (int)TurnType.Snap or (int)TurnType.Smooth)
                _rotationType = (TurnType)stored;
            else if (!_warnedTurnType)
            {
                _warnedTurnType = true;
                VEKLogger.LogWarning("Unsupported stored turn type " + stored + "; snap turning is used", this);
            }
        }
        var speedKey = RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationContinuousSpeedKey);
        _continuousRotationSpeedSetting = CachedPreferences.HasKey(speedKey) ? CachedPreferences.GetInt(speedKey) : RuntimeSettings.VRJoystickRotationContinuousSpeedDefaultValue;
        var snapKey = RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationSnapAngleKey);
        _rotationSnapAngle = CachedPreferences.HasKey(snapKey) ? CachedPreferences.GetInt(snapKey) : RuntimeSettings.VRJoystickRotationSnapAngleDefaultValue;
        // Chosen by posture, so a refresh while seated keeps the seated speed.
        _movementSpeed = _isSeated ? SeatedMovementSpeed : WalkSpeed;
    }

    public void Sit()
    {
        _isSeated = true;
        _movementSpeed = SeatedMovementSpeed;
    }

    public void Stand()
    {
        _isSeated = false;
        _movementSpeed = WalkSpeed;
    }

    /// <summary>Turns the local avatar by <paramref name="degrees"/> (positive: right) with the current turn type.</summary>
    public void Rotate(float degrees, float duration) => AvatarManager.Current.RotateLocalAvatarEx(degrees, _rotationType, duration);

    public override void UpdateLocomotion() => Step(Time.DeltaTime);

    /// <summary>One frame: read the sticks, turn with the left, walk with the left (or the right while the left rests).</summary>
    public void Step(float dt)
    {
        // One permission is enough to go on; each is tested again before its own action.
        if (Avatar is not { } avatar || (!_canMove && !_canRotate))
            return;
        var input = avatar.ControllerInput;
        if (input.SetupType == ControllerSetupType.Dual)
        {
            _joystickLeft = input.GetJoystick(HandSide.Left);
            _joystickRight = input.GetJoystick(HandSide.Right);
        }
        else if (input.SetupType == ControllerSetupType.Single)
        {
            // Both sticks are read from the left side here, the second one by its index 1.
            _joystickLeft = input.GetJoystick(HandSide.Left);
            _joystickRight = input.GetJoystick(HandSide.Left, 1);
        }
        if (_joystickLeft != Vector2.Zero && _canRotate)
            Turn(_joystickLeft, dt);
        // The right stick walks only if the left one is exactly at rest and AvailableHands
        // includes the right hand; otherwise the left reading is used, even when it is zero.
        if (_canMove && RuntimeSettings.Inst is not { IsOpen: true } && !TeleportLocomotion)
            Walk(_joystickLeft != Vector2.Zero || (AvailableHands & HandController.Hands.Right) == 0 ? _joystickLeft : _joystickRight, avatar, dt);
    }

    private void Turn(Vector2 stick, float dt)
    {
        if (stick.LengthSquared() == 0f)
            return;
        switch (_rotationType)
        {
            case TurnType.NotAllowed:
                return;
            case TurnType.Smooth:
                Rotate(dt * stick.X * _continuousRotationSpeedSetting * ContinuousRotationSpeed, 0f);
                return;
            default:
                // Snap lands here. The stick has to come back below the threshold before it can
                // snap again.
                if (MathF.Abs(stick.X) < MinInputValueToRotate)
                    _snapApplied = false;
                else if (!_snapApplied)
                {
                    Rotate(stick.X > 0 ? _rotationSnapAngle : -_rotationSnapAngle, 0f);
                    _snapApplied = true;
                }
                return;
        }
    }

    private void Walk(Vector2 stick, Platform.Interaction.Avatar avatar, float dt)
    {
        if (character is not { Enabled: true } capsule)
            return;
        // Only the forward axis walks. The dead zone is cut off, not rescaled: 0.49 gives no
        // movement, while 0.5 starts at half speed, 1 unit per second with the default WalkSpeed.
        var y = MathF.Abs(stick.Y) < MinInputValueToMove ? 0f : stick.Y;
        var forward = avatar.CameraForward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // Looking straight up or down leaves no horizontal facing; the zero direction stops the
        // walk, where Normalize would divide by zero.
        var direction = flat.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
        var velocity = direction * y;
        if (velocity.Length() > 1f)
            velocity = Vector3.Normalize(velocity);
        // Applied after the length is capped at 1, so _movementSpeed is the top speed.
        velocity *= _movementSpeed;
        _translationSpeed = velocity;
        capsule.Move(velocity * dt);
    }
}
