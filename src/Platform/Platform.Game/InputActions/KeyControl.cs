using Platform.Game.Devices;

namespace Platform.Game.InputActions;

/// <summary>A key of a keyboard; either-side modifiers ("ctrl") have no single key.</summary>
public sealed class KeyControl : ButtonControl
{
    internal KeyControl(InputDevice device, string name, Key key, Func<float> read)
        : base(device, name, read)
    {
        Key = key;
    }

    /// <summary>The key, or <see cref="Key.None"/> for an either-side modifier.</summary>
    public Key Key { get; }
}
