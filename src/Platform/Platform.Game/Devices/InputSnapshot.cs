using System.Numerics;
using System.Text;

namespace Platform.Game.Devices;

/// <summary>What the input devices report for one frame: held keys and buttons, the mouse, text typed and gamepads.</summary>
public sealed class InputSnapshot
{
    /// <summary>The number of gamepads followed.</summary>
    public const int MaxGamepads = 4;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _padConnected = new bool[MaxGamepads];
    private readonly bool[] _padButtons = new bool[MaxGamepads * ButtonCount];
    private readonly float[] _padAxes = new float[MaxGamepads * AxisCount];

    /// <summary>The mouse pointer in pixels from the top left of the surface.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>How far the pointer moved since the previous frame, in pixels.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>The wheel's turn this frame (Y: away from the user is positive; X: tilt).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>The characters typed this frame.</summary>
    public StringBuilder Text { get; } = new();

    /// <summary>Whether the window has the keyboard and mouse focus (a headless script may take it away).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether the application is suspended: its window minimised or hidden (a headless script may say so).</summary>
    public bool IsSuspended { get; set; }

    /// <summary>Whether a key is held.</summary>
    public bool this[Key key]
    {
        get => _keys[(int)key];
        set => _keys[(int)key] = value && key != Key.None;
    }

    /// <summary>Whether a mouse button is held.</summary>
    public bool this[MouseButton button]
    {
        get => _mouse[(int)button];
        set => _mouse[(int)button] = value;
    }

    /// <summary>Whether gamepad <paramref name="pad"/> is connected.</summary>
    public bool IsGamepadConnected(int pad) => (uint)pad < MaxGamepads && _padConnected[pad];

    /// <summary>Marks gamepad <paramref name="pad"/> connected or not (a disconnected pad holds nothing).</summary>
    public void SetGamepadConnected(int pad, bool connected)
    {
        CheckPad(pad);
        _padConnected[pad] = connected;
        if (!connected)
        {
            Array.Clear(_padButtons, pad * ButtonCount, ButtonCount);
            Array.Clear(_padAxes, pad * AxisCount, AxisCount);
        }
    }

    /// <summary>Whether a button of gamepad <paramref name="pad"/> is held.</summary>
    public bool GetGamepadButton(int pad, GamepadButton button) => (uint)pad < MaxGamepads && _padButtons[pad * ButtonCount + (int)button];

    /// <summary>Sets whether a button of gamepad <paramref name="pad"/> is held.</summary>
    public void SetGamepadButton(int pad, GamepadButton button, bool down)
    {
        CheckPad(pad);
        _padButtons[pad * ButtonCount + (int)button] = down;
    }

    /// <summary>An axis of gamepad <paramref name="pad"/>.</summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) => (uint)pad < MaxGamepads ? _padAxes[pad * AxisCount + (int)axis] : 0f;

    /// <summary>Sets an axis of gamepad <paramref name="pad"/>, clamped to its range.</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        CheckPad(pad);
        var min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        _padAxes[pad * AxisCount + (int)axis] = float.IsFinite(value) ? Math.Clamp(value, min, 1f) : 0f;
    }

    /// <summary>True when any key or mouse button is held.</summary>
    public bool AnyHeld => _keys.Contains(true) || _mouse.Contains(true);

    /// <summary>Makes this snapshot a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other._keys, _keys, _keys.Length);
        Array.Copy(other._mouse, _mouse, _mouse.Length);
        Array.Copy(other._padConnected, _padConnected, _padConnected.Length);
        Array.Copy(other._padButtons, _padButtons, _padButtons.Length);
        Array.Copy(other._padAxes, _padAxes, _padAxes.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Scroll = other.Scroll;
        HasFocus = other.HasFocus;
        IsSuspended = other.IsSuspended;
        Text.Clear().Append(other.Text);
    }

    /// <summary>Releases everything (the window lost focus, or the world shut down).</summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_padConnected);
        Array.Clear(_padButtons);
        Array.Clear(_padAxes);
        MouseDelta = Vector2.Zero;
        Scroll = Vector2.Zero;
        Text.Clear();
    }

    private static void CheckPad(int pad) => ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)pad, (uint)MaxGamepads, nameof(pad));
}
