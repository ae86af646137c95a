using System.Numerics;
using Platform.Game.Devices;

namespace Platform.XR;

/// <summary>How the desktop's mouse and keys stand in for a headset (see <see cref="DesktopTrackingSource"/>).</summary>
public sealed class DesktopTrackingSettings
{
    /// <summary>The head's height above the tracking origin at the start, metres.</summary>
    public float EyeHeight { get; set; } = 1.6f;

    /// <summary>Degrees the head turns per pixel the mouse moves.</summary>
    public float LookDegreesPerPixel { get; set; } = 0.15f;

    /// <summary>Degrees per second the look keys turn the head.</summary>
    public float TurnDegreesPerSecond { get; set; } = 90f;

    /// <summary>Metres per second the move keys walk the head.</summary>
    public float MoveMetresPerSecond { get; set; } = 1.5f;

    /// <summary>
    /// How far a hand moves across the view for a pixel the mouse moves while its modifier is held, in pixels of the
    /// window at the hand's depth: at 1 the hand follows the pointer, near or far (the metres a pixel covers grow
    /// with the depth).
    /// </summary>
    public float HandPointerScale { get; set; } = 1f;

    /// <summary>The vertical field of view, degrees, that a pixel's size at the hand's depth is worked out with when no camera draws.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// Metres a hand moves away from or towards the eye per notch of the wheel while its modifier is held, along the
    /// line from the eye through the hand, so that it stays on the same spot of the view.
    /// </summary>
    public float HandMetresPerScroll { get; set; } = 0.05f;

    /// <summary>Where the left hand rests, in the head's space (x right, y up, -z forward).</summary>
    public Vector3 LeftHandRest { get; set; } = new(-0.2f, -0.24f, -0.45f);

    /// <summary>Where the right hand rests, in the head's space.</summary>
    public Vector3 RightHandRest { get; set; } = new(0.2f, -0.24f, -0.45f);

    /// <summary>The nearest corner of the box the hands may reach, in the head's space.</summary>
    public Vector3 ReachMin { get; set; } = new(-0.7f, -0.9f, -0.95f);

    /// <summary>The farthest corner of that box.</summary>
    public Vector3 ReachMax { get; set; } = new(0.7f, 0.4f, -0.1f);

    /// <summary>Whether the source reports a running head-mounted display, so that the program takes its VR road.</summary>
    public bool ReportDisplayRunning { get; set; }

    /// <summary>Whether the window's focus stands for the headset being worn and having the input (else it always is).</summary>
    public bool FollowWindowFocus { get; set; } = true;

    /// <summary>Held with the mouse: it moves the left hand, and the mouse buttons act for the left hand.</summary>
    public Key LeftHandModifier { get; set; } = Key.LeftControl;

    /// <summary>Held with the mouse: it moves the right hand (the mouse buttons act for the right hand unless the left modifier is held).</summary>
    public Key RightHandModifier { get; set; } = Key.LeftShift;

    /// <summary>The mouse button that squeezes the grip.</summary>
    public MouseButton GripButton { get; set; } = MouseButton.Left;

    /// <summary>The mouse button that pulls the trigger.</summary>
    public MouseButton TriggerButton { get; set; } = MouseButton.Right;

    /// <summary>Keys that hold the left grip and trigger.</summary>
    public Key LeftGripKey { get; set; } = Key.Q;

    /// <summary>The key that holds the left trigger.</summary>
    public Key LeftTriggerKey { get; set; } = Key.Z;

    /// <summary>The key that holds the right grip.</summary>
    public Key RightGripKey { get; set; } = Key.E;

    /// <summary>The key that holds the right trigger.</summary>
    public Key RightTriggerKey { get; set; } = Key.C;

    /// <summary>The right controller's first and second face buttons.</summary>
    public Key RightButton1Key { get; set; } = Key.X;

    /// <summary>The right controller's second face button.</summary>
    public Key RightButton2Key { get; set; } = Key.V;

    /// <summary>The menu button (left controller).</summary>
    public Key MenuKey { get; set; } = Key.Tab;

    /// <summary>The keys that walk the head forward, back, left and right.</summary>
    public (Key Forward, Key Back, Key Left, Key Right) MoveKeys { get; set; } = (Key.W, Key.S, Key.A, Key.D);

    /// <summary>The keys that turn the head up, down, left and right.</summary>
    public (Key Up, Key Down, Key Left, Key Right) LookKeys { get; set; } = (Key.Up, Key.Down, Key.Left, Key.Right);
}
