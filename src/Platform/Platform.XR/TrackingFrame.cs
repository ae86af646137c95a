using Platform.Game.XR;

namespace Platform.XR;

/// <summary>Everything a tracking source reports for one frame: the head, the two controllers, and the headset's mounted and input-focus state.</summary>
public sealed class TrackingFrame
{
    /// <summary>The head-mounted display (on the desktop: the camera).</summary>
    public TrackedDeviceState Head { get; } = new();

    /// <summary>The left controller.</summary>
    public ControllerState Left { get; } = new();

    /// <summary>The right controller.</summary>
    public ControllerState Right { get; } = new();

    /// <summary>Whether the headset is on the user's head.</summary>
    public bool IsMounted { get; set; } = true;

    /// <summary>Whether this program has the headset's input (no system menu or other program in front).</summary>
    public bool HasInputFocus { get; set; } = true;

    /// <summary>The controller of <paramref name="side"/>.</summary>
    public ControllerState Controller(HandSide side) => side == HandSide.Left ? Left : Right;

    /// <summary>The device at <paramref name="node"/>.</summary>
    public TrackedDeviceState Device(XRNode node) => node switch
    {
        XRNode.Head => Head,
        XRNode.LeftHand => Left,
        XRNode.RightHand => Right,
        _ => throw new ArgumentOutOfRangeException(nameof(node), node, "Not a tracked node."),
    };

    /// <summary>Makes this frame a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(TrackingFrame other)
    {
        Head.CopyFrom(other.Head);
        Left.CopyFrom(other.Left);
        Right.CopyFrom(other.Right);
        IsMounted = other.IsMounted;
        HasInputFocus = other.HasInputFocus;
    }
}
