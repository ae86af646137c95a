/*
 * Registers a headset and two controllers with an input action system on construction, refills
 * them from a tracking frame on each Push, and unregisters them in Remove. The three device
 * objects live as long as the mirror, so Push writes to the same ones that were registered.
 */
using Platform.Game.InputActions;

namespace Platform.XR;

/// <summary>The runtime's headset and controllers as devices of the input actions, fed from each frame's tracking.</summary>
internal sealed class InputDeviceMirror
{
    private readonly InputActionSystem _system;
    private readonly XRDevice _headset;
    private readonly XRDevice _left;
    private readonly XRDevice _right;

    public InputDeviceMirror(InputActionSystem system, string sourceName)
    {
        _system = system;
        _headset = XRDevice.Headset($"{sourceName} headset");
        _left = XRDevice.Controller($"{sourceName} left controller", "LeftHand");
        _right = XRDevice.Controller($"{sourceName} right controller", "RightHand");
        foreach (var device in (ReadOnlySpan<XRDevice>)[_headset, _left, _right])
            system.AddDevice(device);
    }

    /// <summary>Copies <paramref name="frame"/> into the devices; the actions read it at the next frame's start.</summary>
    public void Push(TrackingFrame frame)
    {
        // For the headset just the worn state is passed on; the head's pose is not copied here.
        _headset.SetButton("userPresence", frame.IsMounted);
        Push(_left, frame.Left);
        Push(_right, frame.Right);
    }

    /// <summary>
    /// Takes out the same instances the constructor added; nothing here adds them back.
    /// </summary>
    public void Remove()
    {
        foreach (var device in (ReadOnlySpan<XRDevice>)[_headset, _left, _right])
            _system.RemoveDevice(device);
    }

    private static void Push(XRDevice device, ControllerState c)
    {
        // The pressed controls follow the Pressed flags, not a threshold on the axes: Trigger at
        // 0.9 without its flag gives trigger 0.9 and triggerPressed false.
        device.SetButton("trigger", c.Trigger)
            .SetButton("triggerPressed", c.IsPressed(ControllerButtons.Trigger))
            .SetButton("grip", c.Grip)
            .SetButton("gripPressed", c.IsPressed(ControllerButtons.Grip))
            .SetButton("primaryButton", c.IsPressed(ControllerButtons.Button1))
            .SetButton("secondaryButton", c.IsPressed(ControllerButtons.Button2))
            .SetButton("primary2DAxisClick", c.IsPressed(ControllerButtons.ThumbstickClick))
            .SetButton("menu", c.IsPressed(ControllerButtons.Menu))
            .SetVector("primary2DAxis", c.Thumbstick);
    }
}
