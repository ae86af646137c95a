using System.Numerics;

namespace Platform.Game.Devices;

/// <summary>
/// The headless host's input: a script of what the devices do, frame by frame. Each call acts at the next frame's
/// start, unless <see cref="NextFrame"/> moved the script on: <c>input.Press(Key.A).NextFrame().Release(Key.A)</c>
/// holds A for one frame. A click or a tap goes down at once and comes up a frame later.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot _state = new();
    private readonly List<List<Action<InputSnapshot>>> _frames = [];
    private int _cursor;

    /// <summary>The number of frames the script still has steps for.</summary>
    public int PendingFrames => _frames.Count;

    /// <summary>Further calls act one frame later than the calls before.</summary>
    public ScriptedInput NextFrame()
    {
        _cursor++;
        return this;
    }

    /// <summary>Holds <paramref name="key"/> down.</summary>
    public ScriptedInput Press(Key key) => At(0, s => s[key] = true);

    /// <summary>Lets <paramref name="key"/> up.</summary>
    public ScriptedInput Release(Key key) => At(0, s => s[key] = false);

    /// <summary>Presses <paramref name="key"/> for one frame.</summary>
    public ScriptedInput Tap(Key key) => At(0, s => s[key] = true).At(1, s => s[key] = false);

    /// <summary>Moves the mouse pointer to <paramref name="position"/> (pixels from the top left).</summary>
    public ScriptedInput MoveMouse(Vector2 position) => At(0, s => s.MousePosition = position);

    /// <summary>Holds a mouse button down.</summary>
    public ScriptedInput PressMouse(MouseButton button) => At(0, s => s[button] = true);

    /// <summary>Lets a mouse button up.</summary>
    public ScriptedInput ReleaseMouse(MouseButton button) => At(0, s => s[button] = false);

    /// <summary>Moves the pointer to <paramref name="position"/> and presses <paramref name="button"/> there for one frame.</summary>
    public ScriptedInput Click(Vector2 position, MouseButton button = MouseButton.Left) =>
        At(0, s =>
        {
            s.MousePosition = position;
            s[button] = true;
        }).At(1, s => s[button] = false);

    /// <summary>Turns the wheel (Y positive: away from the user) in one frame.</summary>
    public ScriptedInput Scroll(float y, float x = 0f) => At(0, s => s.Scroll += new Vector2(x, y));

    /// <summary>Types <paramref name="text"/> in one frame (as characters; editing keys are pressed with <see cref="Tap"/>).</summary>
    public ScriptedInput Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return At(0, s => s.Text.Append(text));
    }

    /// <summary>Gives the window the focus or takes it away (as the user switching to another window would).</summary>
    public ScriptedInput SetFocus(bool focused) => At(0, s => s.HasFocus = focused);

    /// <summary>Suspends the application or resumes it (as minimising and restoring the window would).</summary>
    public ScriptedInput SetSuspended(bool suspended) => At(0, s => s.IsSuspended = suspended);

    /// <summary>Connects or disconnects gamepad <paramref name="pad"/>.</summary>
    public ScriptedInput ConnectGamepad(int pad, bool connected = true) => At(0, s => s.SetGamepadConnected(pad, connected));

    /// <summary>Holds or lets go of a gamepad button.</summary>
    public ScriptedInput SetGamepadButton(int pad, GamepadButton button, bool down) => At(0, s => s.SetGamepadButton(pad, button, down));

    /// <summary>Sets a gamepad axis.</summary>
    public ScriptedInput SetGamepadAxis(int pad, GamepadAxis axis, float value) => At(0, s => s.SetGamepadAxis(pad, axis, value));

    /// <summary>Forgets the script still pending and lets go of everything at the next frame (the pointer stays).</summary>
    public ScriptedInput ReleaseAll()
    {
        _frames.Clear();
        _cursor = 0;
        return At(0, s =>
        {
            var position = s.MousePosition;
            s.Clear();
            s.MousePosition = position;
            s.HasFocus = true;
            s.IsSuspended = false;
        });
    }

    void IInputSource.Sample(InputSnapshot frame)
    {
        _state.Scroll = default;
        _state.Text.Clear();
        if (_frames.Count > 0)
        {
            foreach (var step in _frames[0])
                step(_state);
            _frames.RemoveAt(0);
            _cursor = Math.Max(0, _cursor - 1);
        }
        frame.CopyFrom(_state);
    }

    private ScriptedInput At(int offset, Action<InputSnapshot> step)
    {
        var index = _cursor + offset;
        while (_frames.Count <= index)
            _frames.Add([]);
        _frames[index].Add(step);
        return this;
    }
}
