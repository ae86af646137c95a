using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>
/// A tracked device of an XR runtime (hand controller, headset, remote), driven by the state its runtime injects
/// with <see cref="SetButton"/> and <see cref="SetVector"/>; the actions read that state at the next frame start.
/// </summary>
public sealed class XRDevice : InputDevice
{
    /// <summary>The layout every hand controller also counts as.</summary>
    public const string ControllerLayout = "XRController";

    /// <summary>The layout every head-mounted display also counts as.</summary>
    public const string HeadsetLayout = "XRHMD";

    private readonly Dictionary<string, float> _buttons = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Vector2> _vectors = new(StringComparer.OrdinalIgnoreCase);

    private XRDevice(string name, string[] layouts, string[] usages)
        : base(name, layouts, usages)
    {
    }

    /// <summary>
    /// A hand controller: "trigger" and "triggerPressed", "grip" and "gripPressed", "primaryButton",
    /// "secondaryButton", "primary2DAxis" (also "thumbstick"), "primary2DAxisClick" (also "thumbstickClicked"),
    /// "menu" and "start", each with its usage.
    /// </summary>
    /// <param name="layout">The runtime's own layout (as well as <see cref="ControllerLayout"/>), or null.</param>
    /// <param name="hand">"LeftHand", "RightHand" or null.</param>
    public static XRDevice Controller(string name, string? hand, string? layout = null)
    {
        var device = new XRDevice(name, layout is null ? [ControllerLayout] : [layout, ControllerLayout], hand is null ? [] : [hand]);
        device.Button("trigger", "Trigger");
        device.Button("triggerPressed", "TriggerButton");
        device.Button("grip", "Grip");
        device.Button("gripPressed", "GripButton");
        device.Button("primaryButton", "PrimaryButton");
        device.Button("secondaryButton", "SecondaryButton");
        device.Vector("primary2DAxis", "Primary2DAxis");
        device.Alias("thumbstick", "primary2DAxis");
        device.Button("primary2DAxisClick", "Primary2DAxisClick");
        device.Alias("thumbstickClicked", "primary2DAxisClick");
        device.Button("menu", "MenuButton");
        device.Button("start", "StartButton");
        return device;
    }

    /// <summary>A head-mounted display with its "userPresence" sensor.</summary>
    public static XRDevice Headset(string name, string? layout = null)
    {
        var device = new XRDevice(name, layout is null ? [HeadsetLayout] : [layout, HeadsetLayout], []);
        device.Button("userPresence", "UserPresence");
        return device;
    }

    /// <summary>A device of <paramref name="layout"/> with plain buttons (a remote's "start" and "back").</summary>
    public static XRDevice WithButtons(string name, string layout, params string[] buttons)
    {
        var device = new XRDevice(name, [layout], []);
        foreach (var button in buttons)
            device.Button(button);
        return device;
    }

    /// <summary>Holds a button down (1) or lets it up (0); an analog value in between is kept as it is.</summary>
    public XRDevice SetButton(string control, bool down) => SetButton(control, down ? 1f : 0f);

    /// <summary>Sets a button or trigger to an analog value from 0 to 1.</summary>
    public XRDevice SetButton(string control, float value)
    {
        if (!_buttons.ContainsKey(control))
            throw new ArgumentException($"The device '{Name}' has no button '{control}'.", nameof(control));
        _buttons[control] = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        return this;
    }

    /// <summary>Sets a stick or touchpad, each axis clamped to -1..1.</summary>
    public XRDevice SetVector(string control, Vector2 value)
    {
        if (!_vectors.ContainsKey(control))
            throw new ArgumentException($"The device '{Name}' has no two-axis control '{control}'.", nameof(control));
        _vectors[control] = float.IsFinite(value.X) && float.IsFinite(value.Y) ? Vector2.Clamp(value, -Vector2.One, Vector2.One) : default;
        return this;
    }

    private void Button(string name, params string[] usages)
    {
        _buttons[name] = 0f;
        Add(new ButtonControl(this, name, () => _buttons[name], usages));
    }

    private void Vector(string name, params string[] usages)
    {
        _vectors[name] = default;
        Add(new Vector2Control(this, name, () => _vectors[name], usages));
    }

    private void Alias(string alias, string name)
    {
        if (_vectors.ContainsKey(name))
            Add(new Vector2Control(this, alias, () => _vectors[name]));
        else
            Add(new ButtonControl(this, alias, () => _buttons[name]));
    }
}
