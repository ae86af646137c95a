using System.Numerics;

namespace Platform.XR;

/// <summary>A hand controller in one frame: its pose, the buttons held and touched, the trigger and grip axes and the sticks.</summary>
public sealed class ControllerState : TrackedDeviceState
{
    /// <summary>The buttons held down.</summary>
    public ControllerButtons Pressed { get; set; }

    /// <summary>The buttons a finger rests on (a held button counts as touched too).</summary>
    public ControllerButtons Touched { get; set; }

    /// <summary>The trigger axis, 0 (released) to 1 (fully pulled).</summary>
    public float Trigger { get; set; }

    /// <summary>The grip axis, 0 to 1.</summary>
    public float Grip { get; set; }

    /// <summary>The thumbstick, each axis -1 to 1 (Y up is forward).</summary>
    public Vector2 Thumbstick { get; set; }

    /// <summary>A second stick or touchpad, when the controller has one.</summary>
    public Vector2 Thumbstick2 { get; set; }

    /// <summary>True while every button of <paramref name="buttons"/> is held.</summary>
    public bool IsPressed(ControllerButtons buttons) => buttons != ControllerButtons.None && (Pressed & buttons) == buttons;

    /// <summary>True while every button of <paramref name="buttons"/> is touched or held.</summary>
    public bool IsTouched(ControllerButtons buttons) => buttons != ControllerButtons.None && ((Touched | Pressed) & buttons) == buttons;

    /// <summary>Lets go of every button and centres every axis; the pose stays.</summary>
    public void ReleaseInput()
    {
        Pressed = ControllerButtons.None;
        Touched = ControllerButtons.None;
        Trigger = 0f;
        Grip = 0f;
        Thumbstick = Vector2.Zero;
        Thumbstick2 = Vector2.Zero;
    }

    /// <inheritdoc />
    public override void CopyFrom(TrackedDeviceState other)
    {
        base.CopyFrom(other);
        if (other is not ControllerState c)
            return;
        Pressed = c.Pressed;
        Touched = c.Touched;
        Trigger = c.Trigger;
        Grip = c.Grip;
        Thumbstick = c.Thumbstick;
        Thumbstick2 = c.Thumbstick2;
    }
}
