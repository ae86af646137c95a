using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>One control of a device: a button (its value in X) or a two-axis value.</summary>
public abstract class InputControl
{
    private protected InputControl(InputDevice device, string name, IReadOnlyList<string> usages)
    {
        Device = device;
        Name = name;
        Usages = usages;
    }

    /// <summary>The device the control belongs to.</summary>
    public InputDevice Device { get; }

    /// <summary>The control's name within its device ("leftButton", "escape", "primary2DAxis").</summary>
    public string Name { get; }

    /// <summary>What the control is used for ("PrimaryButton"), matched by a path's "{Usage}" control.</summary>
    public IReadOnlyList<string> Usages { get; }

    /// <summary>Where the control is: "/" device name "/" control name.</summary>
    public string Path => $"/{Device.Name}/{Name}";

    /// <summary>True for buttons and keys.</summary>
    public abstract bool IsButton { get; }

    /// <summary>The control's value now (a button's value is in X).</summary>
    public abstract Vector2 ReadVector();

    /// <inheritdoc />
    public override string ToString() => Path;
}
