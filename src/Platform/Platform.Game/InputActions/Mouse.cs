using Platform.Game.Devices;

namespace Platform.Game.InputActions;

/// <summary>The window's mouse: "leftButton", "rightButton", "middleButton", "position", "delta" and "scroll".</summary>
public sealed class Mouse : InputDevice
{
    internal Mouse(InputSystem input)
        : base("Mouse", ["Mouse", "Pointer"], [])
    {
        LeftButton = Add(new ButtonControl(this, "leftButton", () => input.Current[MouseButton.Left] ? 1f : 0f));
        RightButton = Add(new ButtonControl(this, "rightButton", () => input.Current[MouseButton.Right] ? 1f : 0f));
        MiddleButton = Add(new ButtonControl(this, "middleButton", () => input.Current[MouseButton.Middle] ? 1f : 0f));
        Position = Add(new Vector2Control(this, "position", () => input.Current.MousePosition));
        Delta = Add(new Vector2Control(this, "delta", () => input.Current.MouseDelta) { IsDelta = true });
        Scroll = Add(new Vector2Control(this, "scroll", () => input.Current.Scroll) { IsDelta = true });
    }

    /// <summary>The mouse of the running world.</summary>
    public static Mouse Current => InputActionSystem.Current.Mouse;

    /// <summary>The primary button.</summary>
    public ButtonControl LeftButton { get; }

    /// <summary>The secondary button.</summary>
    public ButtonControl RightButton { get; }

    /// <summary>The wheel's button.</summary>
    public ButtonControl MiddleButton { get; }

    /// <summary>The pointer in pixels from the top left.</summary>
    public Vector2Control Position { get; }

    /// <summary>The pointer's movement since the previous frame.</summary>
    public Vector2Control Delta { get; }

    /// <summary>The wheel's turn this frame.</summary>
    public Vector2Control Scroll { get; }
}
