using System.Numerics;
using Platform.Game.XR;

namespace Platform.XR;

/// <summary>
/// A headset that a test drives: each call changes the state the source reports from the next frame on, until
/// changed again. It reports a running display, a worn headset and the input focus unless told otherwise.
/// </summary>
public sealed class ScriptedTrackingSource : ITrackingSource
{
    private readonly TrackingFrame _state = new();

    /// <summary>Creates the source with the head at eye height and the hands in front of it.</summary>
    public ScriptedTrackingSource()
    {
        _state.Head.Position = new Vector3(0, 1.6f, 0);
        _state.Left.Position = new Vector3(-0.2f, 1.3f, -0.45f);
        _state.Right.Position = new Vector3(0.2f, 1.3f, -0.45f);
    }

    /// <inheritdoc />
    public string Name { get; set; } = "Scripted";

    /// <inheritdoc />
    public bool IsDisplayRunning { get; set; } = true;

    /// <summary>Sets the head's pose in tracking space.</summary>
    public ScriptedTrackingSource SetHeadPose(Vector3 position, Quaternion? rotation = null) =>
        Pose(_state.Head, position, rotation);

    /// <summary>Sets a hand's pose in tracking space.</summary>
    public ScriptedTrackingSource SetHandPose(HandSide side, Vector3 position, Quaternion? rotation = null) =>
        Pose(_state.Controller(side), position, rotation);

    /// <summary>Connects or disconnects the device at <paramref name="node"/>.</summary>
    public ScriptedTrackingSource SetConnected(XRNode node, bool connected)
    {
        _state.Device(node).IsConnected = connected;
        return this;
    }

    /// <summary>Starts or stops tracking the device at <paramref name="node"/> (an untracked device keeps its pose).</summary>
    public ScriptedTrackingSource SetTracked(XRNode node, bool tracked)
    {
        _state.Device(node).IsTracked = tracked;
        return this;
    }

    /// <summary>Holds <paramref name="buttons"/> down; the grip and trigger axes go to 1 with their buttons.</summary>
    public ScriptedTrackingSource Press(HandSide side, ControllerButtons buttons)
    {
        var c = _state.Controller(side);
        c.Pressed |= buttons;
        if (buttons.HasFlag(ControllerButtons.Grip)) c.Grip = 1f;
        if (buttons.HasFlag(ControllerButtons.Trigger)) c.Trigger = 1f;
        return this;
    }

    /// <summary>Lets <paramref name="buttons"/> up; the grip and trigger axes go to 0 with their buttons.</summary>
    public ScriptedTrackingSource Release(HandSide side, ControllerButtons buttons)
    {
        var c = _state.Controller(side);
        c.Pressed &= ~buttons;
        if (buttons.HasFlag(ControllerButtons.Grip)) c.Grip = 0f;
        if (buttons.HasFlag(ControllerButtons.Trigger)) c.Trigger = 0f;
        return this;
    }

    /// <summary>Rests a finger on <paramref name="buttons"/>, or lifts it.</summary>
    public ScriptedTrackingSource Touch(HandSide side, ControllerButtons buttons, bool touched = true)
    {
        var c = _state.Controller(side);
        c.Touched = touched ? c.Touched | buttons : c.Touched & ~buttons;
        return this;
    }

    /// <summary>Sets the grip axis; the grip button is held from 0.5 on.</summary>
    public ScriptedTrackingSource SetGrip(HandSide side, float value)
    {
        var c = _state.Controller(side);
        c.Grip = Math.Clamp(value, 0f, 1f);
        c.Pressed = c.Grip >= 0.5f ? c.Pressed | ControllerButtons.Grip : c.Pressed & ~ControllerButtons.Grip;
        return this;
    }

    /// <summary>Sets the trigger axis; the trigger button is held from 0.5 on.</summary>
    public ScriptedTrackingSource SetTrigger(HandSide side, float value)
    {
        var c = _state.Controller(side);
        c.Trigger = Math.Clamp(value, 0f, 1f);
        c.Pressed = c.Trigger >= 0.5f ? c.Pressed | ControllerButtons.Trigger : c.Pressed & ~ControllerButtons.Trigger;
        return this;
    }

    /// <summary>Sets a stick (the second one with <paramref name="second"/>), each axis clamped to -1..1.</summary>
    public ScriptedTrackingSource SetThumbstick(HandSide side, Vector2 value, bool second = false)
    {
        var c = _state.Controller(side);
        var clamped = Vector2.Clamp(value, -Vector2.One, Vector2.One);
        if (second) c.Thumbstick2 = clamped;
        else c.Thumbstick = clamped;
        return this;
    }

    /// <summary>Whether the headset answers queries of its user-presence sensor.</summary>
    public bool ReportsUserPresence { get; set; } = true;

    /// <summary>Puts the headset on or takes it off.</summary>
    public ScriptedTrackingSource SetMounted(bool mounted)
    {
        _state.IsMounted = mounted;
        return this;
    }

    /// <summary>Gives the program the headset's input or takes it away.</summary>
    public ScriptedTrackingSource SetInputFocus(bool focused)
    {
        _state.HasInputFocus = focused;
        return this;
    }

    /// <inheritdoc />
    public void Sample(TrackingFrame frame, float deltaTime)
    {
        Span<(Vector3, Quaternion)> held = stackalloc (Vector3, Quaternion)[3];
        for (var i = 0; i < 3; i++)
            held[i] = (frame.Device((XRNode)i).Position, frame.Device((XRNode)i).Rotation);
        frame.CopyFrom(_state);
        for (var i = 0; i < 3; i++)
        {
            // A device that lost tracking stays where it was last seen.
            var device = frame.Device((XRNode)i);
            if (!device.IsTracked)
                (device.Position, device.Rotation) = held[i];
        }
    }

    private ScriptedTrackingSource Pose(TrackedDeviceState device, Vector3 position, Quaternion? rotation)
    {
        device.Position = position;
        if (rotation is { } r)
            device.Rotation = r;
        return this;
    }
}
