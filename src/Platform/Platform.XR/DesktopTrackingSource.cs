using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Rendering;
using Platform.Game.XR;

namespace Platform.XR;

/// <summary>
/// A headset made of the desktop's mouse and keys. The head is the camera: the mouse turns it (unless a hand
/// modifier is held), the look keys turn it too and the move keys walk it over the floor. The hands float in front
/// of the camera and turn with it; holding a hand's modifier makes the mouse move that hand across the view, under the
/// pointer at whatever depth it is, and the wheel move it nearer or farther along the line from the eye through it. The grip and trigger are mouse buttons (for the left hand when pressed while
/// its modifier is held, else for the right; a held button stays with its hand until it is let go) and keys. The window's focus stands for the headset being worn and
/// having the input; while it reports a running display the pointer is locked in the window.
/// </summary>
public sealed class DesktopTrackingSource : ITrackingSource
{
    private const float MaxPitchDegrees = 85f;
    private Vector3 _headPosition;
    private float _yawDegrees;
    private float _pitchDegrees;
    private Vector3 _leftOffset;
    private Vector3 _rightOffset;
    // The hand each held mouse button was pressed for (null while it is up).
    private HandSide? _gripButtonHand;
    private HandSide? _triggerButtonHand;

    /// <summary>Creates the source with <paramref name="settings"/>, or the defaults.</summary>
    public DesktopTrackingSource(DesktopTrackingSettings? settings = null)
    {
        Settings = settings ?? new DesktopTrackingSettings();
        Reset();
    }

    /// <summary>The keys, buttons, speeds and resting places it works with.</summary>
    public DesktopTrackingSettings Settings { get; }

    /// <inheritdoc />
    public string Name => "Desktop";

    /// <inheritdoc />
    public bool IsDisplayRunning => Settings.ReportDisplayRunning;

    /// <summary>Where the left hand is in the head's space.</summary>
    public Vector3 LeftHandOffset => _leftOffset;

    /// <summary>Where the right hand is in the head's space.</summary>
    public Vector3 RightHandOffset => _rightOffset;

    /// <summary>Puts the head back at the origin at eye height, looking ahead, and the hands at rest.</summary>
    public void Reset()
    {
        _headPosition = new Vector3(0, Settings.EyeHeight, 0);
        _yawDegrees = 0f;
        _pitchDegrees = 0f;
        _leftOffset = Settings.LeftHandRest;
        _rightOffset = Settings.RightHandRest;
    }

    /// <summary>Turns the head to <paramref name="yawDegrees"/> (positive: to the left) and <paramref name="pitchDegrees"/> (positive: up).</summary>
    public void SetLook(float yawDegrees, float pitchDegrees)
    {
        _yawDegrees = yawDegrees;
        _pitchDegrees = Math.Clamp(pitchDegrees, -MaxPitchDegrees, MaxPitchDegrees);
    }

    /// <summary>Puts a hand at <paramref name="offset"/> in the head's space (kept within reach).</summary>
    public void SetHandOffset(HandSide side, Vector3 offset)
    {
        var clamped = Vector3.Clamp(offset, Settings.ReachMin, Settings.ReachMax);
        if (side == HandSide.Left) _leftOffset = clamped;
        else _rightOffset = clamped;
    }

    /// <summary>Moves the head to <paramref name="position"/> in tracking space.</summary>
    public void SetHeadPosition(Vector3 position) => _headPosition = position;

    /// <inheritdoc />
    public void Sample(TrackingFrame frame, float deltaTime)
    {
        var s = Settings;
        frame.IsMounted = frame.HasInputFocus = !s.FollowWindowFocus || Application.IsFocused;
        if (!frame.HasInputFocus)
        {
            _gripButtonHand = _triggerButtonHand = null;
            return;
        }
        // The mouse is the head and the hands: while this headset is worn the pointer is held in the window, as a
        // mouse look holds it, so that a long move never stops at the screen's edge.
        if (s.ReportDisplayRunning)
            Cursor.LockState = CursorLockMode.Locked;
        var leftHeld = Input.GetKey(s.LeftHandModifier);
        var rightHeld = !leftHeld && Input.GetKey(s.RightHandModifier);
        var mouse = Input.MouseDelta;
        var wheel = Input.MouseScrollDelta.Y;
        if (leftHeld)
            _leftOffset = MoveHand(_leftOffset, mouse, wheel);
        else if (rightHeld)
            _rightOffset = MoveHand(_rightOffset, mouse, wheel);
        else
        {
            _yawDegrees -= mouse.X * s.LookDegreesPerPixel;
            _pitchDegrees -= mouse.Y * s.LookDegreesPerPixel;
        }
        var turn = s.TurnDegreesPerSecond * deltaTime;
        _yawDegrees += (Input.GetKey(s.LookKeys.Left) ? turn : 0f) - (Input.GetKey(s.LookKeys.Right) ? turn : 0f);
        _pitchDegrees += (Input.GetKey(s.LookKeys.Up) ? turn : 0f) - (Input.GetKey(s.LookKeys.Down) ? turn : 0f);
        _pitchDegrees = Math.Clamp(_pitchDegrees, -MaxPitchDegrees, MaxPitchDegrees);

        var yaw = _yawDegrees * MathF.PI / 180f;
        var forward = new Vector3(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var walk = Vector3.Zero;
        if (Input.GetKey(s.MoveKeys.Forward)) walk += forward;
        if (Input.GetKey(s.MoveKeys.Back)) walk -= forward;
        if (Input.GetKey(s.MoveKeys.Right)) walk += right;
        if (Input.GetKey(s.MoveKeys.Left)) walk -= right;
        if (walk != Vector3.Zero)
            _headPosition += Vector3.Normalize(walk) * s.MoveMetresPerSecond * deltaTime;

        var rotation = Quaternion.CreateFromYawPitchRoll(yaw, _pitchDegrees * MathF.PI / 180f, 0f);
        frame.Head.IsConnected = frame.Head.IsTracked = true;
        frame.Head.Position = _headPosition;
        frame.Head.Rotation = rotation;
        PlaceHand(frame.Left, _leftOffset, rotation);
        PlaceHand(frame.Right, _rightOffset, rotation);

        // A hand holding something with the mouse keeps it while the other hand's modifier comes and goes.
        var mouseHand = leftHeld ? HandSide.Left : HandSide.Right;
        var grip = _gripButtonHand = Input.GetMouseButton(s.GripButton) ? _gripButtonHand ?? mouseHand : null;
        var trigger = _triggerButtonHand = Input.GetMouseButton(s.TriggerButton) ? _triggerButtonHand ?? mouseHand : null;
        SetButtons(frame.Left,
            grip: Input.GetKey(s.LeftGripKey) || grip == HandSide.Left,
            trigger: Input.GetKey(s.LeftTriggerKey) || trigger == HandSide.Left,
            extra: Input.GetKey(s.MenuKey) ? ControllerButtons.Menu : ControllerButtons.None);
        SetButtons(frame.Right,
            grip: Input.GetKey(s.RightGripKey) || grip == HandSide.Right,
            trigger: Input.GetKey(s.RightTriggerKey) || trigger == HandSide.Right,
            extra: (Input.GetKey(s.RightButton1Key) ? ControllerButtons.Button1 : ControllerButtons.None)
                | (Input.GetKey(s.RightButton2Key) ? ControllerButtons.Button2 : ControllerButtons.None));
    }

    // Across the view the hand keeps its depth and moves as far as the pointer's pixels cover there, so it stays under
    // the pointer; the wheel carries it along the line from the eye through it, so it stays on the same spot on screen.
    private Vector3 MoveHand(Vector3 offset, Vector2 mouse, float wheel)
    {
        var s = Settings;
        var perPixel = PixelSizeAt(-offset.Z) * s.HandPointerScale;
        offset = Vector3.Clamp(offset + new Vector3(mouse.X * perPixel, -mouse.Y * perPixel, 0f), s.ReachMin, s.ReachMax);
        return wheel == 0f ? offset : AlongSightLine(offset, wheel * s.HandMetresPerScroll);
    }

    // The metres one pixel of the window covers across the view at that depth ahead of the eye.
    private float PixelSizeAt(float depth)
    {
        var fieldOfView = Camera.Main?.FieldOfView ?? Settings.FieldOfView;
        return 2f * MathF.Max(depth, 0f) * MathF.Tan(fieldOfView * MathF.PI / 360f) / Math.Max(1, Screen.Height);
    }

    // Farther (positive) or nearer along the ray from the eye through the hand, stopping where the ray leaves the reach.
    private Vector3 AlongSightLine(Vector3 offset, float metres)
    {
        var distance = offset.Length();
        if (distance < 1e-4f)
            return offset;
        var direction = offset / distance;
        var (near, far) = (0f, float.MaxValue);
        for (var axis = 0; axis < 3; axis++)
        {
            var (d, min, max) = (direction[axis], Settings.ReachMin[axis], Settings.ReachMax[axis]);
            if (MathF.Abs(d) < 1e-6f)
                continue;
            var (a, b) = (min / d, max / d);
            near = MathF.Max(near, MathF.Min(a, b));
            far = MathF.Min(far, MathF.Max(a, b));
        }
        return near > far ? offset : direction * Math.Clamp(distance + metres, near, far);
    }

    private void PlaceHand(ControllerState hand, Vector3 offset, Quaternion headRotation)
    {
        hand.IsConnected = hand.IsTracked = true;
        hand.Position = _headPosition + Vector3.Transform(offset, headRotation);
        hand.Rotation = headRotation;
    }

    private static void SetButtons(ControllerState hand, bool grip, bool trigger, ControllerButtons extra)
    {
        var pressed = extra | (grip ? ControllerButtons.Grip : 0) | (trigger ? ControllerButtons.Trigger : 0);
        hand.Pressed = pressed;
        hand.Touched = pressed;
        hand.Grip = grip ? 1f : 0f;
        hand.Trigger = trigger ? 1f : 0f;
    }
}
