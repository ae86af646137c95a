using System.Numerics;

namespace Platform.Game.Devices;

/// <summary>
/// The input devices of the running world as this frame sees them: held, pressed this frame (down) and released
/// this frame (up) for keys, mouse buttons and gamepad buttons; the mouse, the wheel and the text typed.
/// </summary>
public static class Input
{
    private static InputSystem System => World.Current.Input;

    /// <summary>The mouse pointer in pixels from the top left of the window.</summary>
    public static Vector2 MousePosition => System.Current.MousePosition;

    /// <summary>How far the pointer moved since the previous frame.</summary>
    public static Vector2 MouseDelta => System.Current.MouseDelta;

    /// <summary>The wheel's turn this frame (Y positive: away from the user).</summary>
    public static Vector2 MouseScrollDelta => System.Current.Scroll;

    /// <summary>The characters typed this frame.</summary>
    public static string InputString => System.Current.Text.ToString();

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => System.Current.AnyHeld;

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            foreach (var key in Enum.GetValues<Key>())
                if (GetKeyDown(key))
                    return true;
            foreach (var button in Enum.GetValues<MouseButton>())
                if (GetMouseButtonDown(button))
                    return true;
            return false;
        }
    }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(Key key) => System.Current[key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public static bool GetKeyDown(Key key) => System.Current[key] && !System.Previous[key];

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public static bool GetKeyUp(Key key) => !System.Current[key] && System.Previous[key];

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public static bool GetMouseButton(MouseButton button) => System.Current[button];

    /// <summary>True in the frame <paramref name="button"/> went down.</summary>
    public static bool GetMouseButtonDown(MouseButton button) => System.Current[button] && !System.Previous[button];

    /// <summary>True in the frame <paramref name="button"/> came up.</summary>
    public static bool GetMouseButtonUp(MouseButton button) => !System.Current[button] && System.Previous[button];

    /// <summary>True while gamepad <paramref name="pad"/> is connected.</summary>
    public static bool IsGamepadConnected(int pad) => System.Current.IsGamepadConnected(pad);

    /// <summary>True while a button of gamepad <paramref name="pad"/> is held.</summary>
    public static bool GetGamepadButton(int pad, GamepadButton button) => System.Current.GetGamepadButton(pad, button);

    /// <summary>True in the frame a button of gamepad <paramref name="pad"/> went down.</summary>
    public static bool GetGamepadButtonDown(int pad, GamepadButton button) =>
        System.Current.GetGamepadButton(pad, button) && !System.Previous.GetGamepadButton(pad, button);

    /// <summary>True in the frame a button of gamepad <paramref name="pad"/> came up.</summary>
    public static bool GetGamepadButtonUp(int pad, GamepadButton button) =>
        !System.Current.GetGamepadButton(pad, button) && System.Previous.GetGamepadButton(pad, button);

    /// <summary>An axis of gamepad <paramref name="pad"/> (0 when it is not connected).</summary>
    public static float GetGamepadAxis(int pad, GamepadAxis axis) => System.Current.GetGamepadAxis(pad, axis);
}
