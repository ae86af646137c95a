using Platform.Game.Devices;

namespace Platform.Game.InputActions;

/// <summary>
/// The window's keyboard as the actions see it: one key control per <see cref="Key"/> ("a", "digit1", "escape",
/// "leftControl", ...) and the either-side modifiers "ctrl", "shift" and "alt".
/// </summary>
public sealed class Keyboard : InputDevice
{
    private readonly Dictionary<Key, KeyControl> _keys = [];

    internal Keyboard(InputSystem input)
        : base("Keyboard", ["Keyboard"], [])
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
                continue;
            var k = key;
            _keys[key] = Add(new KeyControl(this, ControlName(key), key, () => input.Current[k] ? 1f : 0f));
        }
        AddEither("ctrl", Key.LeftControl, Key.RightControl, input);
        AddEither("shift", Key.LeftShift, Key.RightShift, input);
        AddEither("alt", Key.LeftAlt, Key.RightAlt, input);
    }

    /// <summary>The keyboard of the running world.</summary>
    public static Keyboard Current => InputActionSystem.Current.Keyboard;

    /// <summary>The control of <paramref name="key"/>.</summary>
    public KeyControl this[Key key] => _keys[key];

    /// <summary>The Escape key.</summary>
    public KeyControl EscapeKey => _keys[Key.Escape];

    /// <summary>The control name of a key: its name with a lower-case first letter ("leftControl", "f5").</summary>
    public static string ControlName(Key key)
    {
        var name = key.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private void AddEither(string name, Key left, Key right, InputSystem input) =>
        Add(new KeyControl(this, name, Key.None, () => input.Current[left] || input.Current[right] ? 1f : 0f));
}
