using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>A button, read as 0 (up) to 1 (fully down).</summary>
public class ButtonControl : InputControl
{
    /// <summary>The value from which the button counts as pressed.</summary>
    public const float DefaultPressPoint = 0.5f;

    private readonly Func<float> _read;

    internal ButtonControl(InputDevice device, string name, Func<float> read, params string[] usages)
        : base(device, name, usages)
    {
        _read = read;
    }

    /// <inheritdoc />
    public override bool IsButton => true;

    /// <summary>True while the button is down past the default press point.</summary>
    public bool IsPressed => _read() >= DefaultPressPoint;

    /// <inheritdoc />
    public override Vector2 ReadVector() => new(_read(), 0f);
}
