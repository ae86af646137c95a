/*
 * Fills an InputSnapshot from Raylib's polled state, translating its keys and gamepad controls
 * through static tables, and sets how the cursor is shown or locked. Sample first collects presses
 * too short for the polled state to show, then settles whether the window has the focus, and only
 * then writes keys, mouse, text and gamepads. ApplyCursor leaves the lock state in a field that
 * Sample reads, both to decide which clicks count and to recentre the pointer. Raw mouse presses
 * come from an optional X11 connection that lives until Dispose; without it the polled button
 * states are used alone.
 */
using Platform.Game.Devices;
using Raylib_cs;
using GameMouseButton = Platform.Game.Devices.MouseButton;
using GameGamepadButton = Platform.Game.Devices.GamepadButton;
using GameGamepadAxis = Platform.Game.Devices.GamepadAxis;
using RlMouseButton = Raylib_cs.MouseButton;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;

namespace Platform.Game.Hosting.Window;

/// <summary>Reads the window's keyboard, mouse and gamepads (Raylib polls them when a frame is shown).</summary>
internal sealed class RaylibInputSource : IInputSource, ICursorDevice, IDisposable
{
    /// <summary>
    /// Each frame Sample walks this whole table, so a key missing here is not written at all, and
    /// its presses in the queue are skipped too. Every Raylib key may appear only once, because the
    /// table is also inverted into OurKeys, where a duplicate would throw while the class
    /// initialises.
    /// </summary>
    private static readonly Dictionary<Key, KeyboardKey> Keys = new()
    {
        [Key.A] = KeyboardKey.A,
        [Key.B] = KeyboardKey.B,
        [Key.C] = KeyboardKey.C,
        [Key.D] = KeyboardKey.D,
        [Key.E] = KeyboardKey.E,
        [Key.F] = KeyboardKey.F,
        [Key.G] = KeyboardKey.G,
        [Key.H] = KeyboardKey.H,
        [Key.I] = KeyboardKey.I,
        [Key.J] = KeyboardKey.J,
        [Key.K] = KeyboardKey.K,
        [Key.L] = KeyboardKey.L,
        [Key.M] = KeyboardKey.M,
        [Key.N] = KeyboardKey.N,
        [Key.O] = KeyboardKey.O,
        [Key.P] = KeyboardKey.P,
        [Key.Q] = KeyboardKey.Q,
        [Key.R] = KeyboardKey.R,
        [Key.S] = KeyboardKey.S,
        [Key.T] = KeyboardKey.T,
        [Key.U] = KeyboardKey.U,
        [Key.V] = KeyboardKey.V,
        [Key.W] = KeyboardKey.W,
        [Key.X] = KeyboardKey.X,
        [Key.Y] = KeyboardKey.Y,
        [Key.Z] = KeyboardKey.Z,
        [Key.Digit0] = KeyboardKey.Zero,
        [Key.Digit1] = KeyboardKey.One,
        [Key.Digit2] = KeyboardKey.Two,
        [Key.Digit3] = KeyboardKey.Three,
        [Key.Digit4] = KeyboardKey.Four,
        [Key.Digit5] = KeyboardKey.Five,
        [Key.Digit6] = KeyboardKey.Six,
        [Key.Digit7] = KeyboardKey.Seven,
        [Key.Digit8] = KeyboardKey.Eight,
        [Key.Digit9] = KeyboardKey.Nine,
        [Key.F1] = KeyboardKey.F1,
        [Key.F2] = KeyboardKey.F2,
        [Key.F3] = KeyboardKey.F3,
        [Key.F4] = KeyboardKey.F4,
        [Key.F5] = KeyboardKey.F5,
        [Key.F6] = KeyboardKey.F6,
        [Key.F7] = KeyboardKey.F7,
        [Key.F8] = KeyboardKey.F8,
        [Key.F9] = KeyboardKey.F9,
        [Key.F10] = KeyboardKey.F10,
        [Key.F11] = KeyboardKey.F11,
        [Key.F12] = KeyboardKey.F12,
        [Key.Space] = KeyboardKey.Space,
        [Key.Enter] = KeyboardKey.Enter,
        [Key.Escape] = KeyboardKey.Escape,
        [Key.Tab] = KeyboardKey.Tab,
        [Key.Backspace] = KeyboardKey.Backspace,
        [Key.Delete] = KeyboardKey.Delete,
        [Key.Insert] = KeyboardKey.Insert,
        [Key.Home] = KeyboardKey.Home,
        [Key.End] = KeyboardKey.End,
        [Key.PageUp] = KeyboardKey.PageUp,
        [Key.PageDown] = KeyboardKey.PageDown,
        [Key.Left] = KeyboardKey.Left,
        [Key.Right] = KeyboardKey.Right,
        [Key.Up] = KeyboardKey.Up,
        [Key.Down] = KeyboardKey.Down,
        [Key.LeftShift] = KeyboardKey.LeftShift,
        [Key.RightShift] = KeyboardKey.RightShift,
        [Key.LeftControl] = KeyboardKey.LeftControl,
        [Key.RightControl] = KeyboardKey.RightControl,
        [Key.LeftAlt] = KeyboardKey.LeftAlt,
        [Key.RightAlt] = KeyboardKey.RightAlt,
        [Key.LeftSuper] = KeyboardKey.LeftSuper,
        [Key.RightSuper] = KeyboardKey.RightSuper,
        [Key.CapsLock] = KeyboardKey.CapsLock,
        [Key.ScrollLock] = KeyboardKey.ScrollLock,
        [Key.NumLock] = KeyboardKey.NumLock,
        [Key.PrintScreen] = KeyboardKey.PrintScreen,
        [Key.Pause] = KeyboardKey.Pause,
        [Key.Menu] = KeyboardKey.KeyboardMenu,
        [Key.Minus] = KeyboardKey.Minus,
        [Key.Equals] = KeyboardKey.Equal,
        [Key.LeftBracket] = KeyboardKey.LeftBracket,
        [Key.RightBracket] = KeyboardKey.RightBracket,
        [Key.Backslash] = KeyboardKey.Backslash,
        [Key.Semicolon] = KeyboardKey.Semicolon,
        [Key.Apostrophe] = KeyboardKey.Apostrophe,
        [Key.Comma] = KeyboardKey.Comma,
        [Key.Period] = KeyboardKey.Period,
        [Key.Slash] = KeyboardKey.Slash,
        [Key.Grave] = KeyboardKey.Grave,
        [Key.Keypad0] = KeyboardKey.Kp0,
        [Key.Keypad1] = KeyboardKey.Kp1,
        [Key.Keypad2] = KeyboardKey.Kp2,
        [Key.Keypad3] = KeyboardKey.Kp3,
        [Key.Keypad4] = KeyboardKey.Kp4,
        [Key.Keypad5] = KeyboardKey.Kp5,
        [Key.Keypad6] = KeyboardKey.Kp6,
        [Key.Keypad7] = KeyboardKey.Kp7,
        [Key.Keypad8] = KeyboardKey.Kp8,
        [Key.Keypad9] = KeyboardKey.Kp9,
        [Key.KeypadEnter] = KeyboardKey.KpEnter,
        [Key.KeypadPlus] = KeyboardKey.KpAdd,
        [Key.KeypadMinus] = KeyboardKey.KpSubtract,
        [Key.KeypadMultiply] = KeyboardKey.KpMultiply,
        [Key.KeypadDivide] = KeyboardKey.KpDivide,
        [Key.KeypadDecimal] = KeyboardKey.KpDecimal,
        [Key.KeypadEquals] = KeyboardKey.KpEqual,
    };

    /// <summary>
    /// Face buttons are matched by position, not by label: South is the lower button of the
    /// right-hand group, East its right one. The triggers appear here as buttons and again in Axes
    /// as analogue values.
    /// </summary>
    private static readonly (GameGamepadButton Ours, RlGamepadButton Theirs)[] Buttons =
    [
        (GameGamepadButton.South, RlGamepadButton.RightFaceDown),
        (GameGamepadButton.East, RlGamepadButton.RightFaceRight),
        (GameGamepadButton.West, RlGamepadButton.RightFaceLeft),
        (GameGamepadButton.North, RlGamepadButton.RightFaceUp),
        (GameGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (GameGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (GameGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (GameGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
        (GameGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (GameGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (GameGamepadButton.LeftTrigger, RlGamepadButton.LeftTrigger2),
        (GameGamepadButton.RightTrigger, RlGamepadButton.RightTrigger2),
        (GameGamepadButton.LeftStick, RlGamepadButton.LeftThumb),
        (GameGamepadButton.RightStick, RlGamepadButton.RightThumb),
        (GameGamepadButton.Select, RlGamepadButton.MiddleLeft),
        (GameGamepadButton.Start, RlGamepadButton.MiddleRight),
    ];

    /// <summary>
    /// Values pass through as Raylib reports them; no dead zone or rescaling is applied here.
    /// </summary>
    private static readonly (GameGamepadAxis Ours, RlGamepadAxis Theirs)[] Axes =
    [
        (GameGamepadAxis.LeftX, RlGamepadAxis.LeftX),
        (GameGamepadAxis.LeftY, RlGamepadAxis.LeftY),
        (GameGamepadAxis.RightX, RlGamepadAxis.RightX),
        (GameGamepadAxis.RightY, RlGamepadAxis.RightY),
        (GameGamepadAxis.LeftTrigger, RlGamepadAxis.LeftTrigger),
        (GameGamepadAxis.RightTrigger, RlGamepadAxis.RightTrigger),
    ];

    /// <summary>
    /// Last lock state asked for through ApplyCursor; Sample combines it with the focus, since a
    /// locked cursor matters only while the window is active.
    /// </summary>
    private bool _locked;

    /// <summary>
    /// A locked cursor ignores the visible argument, because DisableCursor both hides and captures
    /// it. Otherwise the capture is released first and visibility set afterwards: EnableCursor
    /// shows the cursor again, so hiding it earlier would be undone.
    /// </summary>
    public void ApplyCursor(CursorLockMode lockState, bool visible)
    {
        _locked = lockState == CursorLockMode.Locked;
        if (_locked)
        {
            Raylib.DisableCursor();
            return;
        }
        Raylib.EnableCursor();
        if (visible)
            Raylib.ShowCursor();
        else
            Raylib.HideCursor();
    }

    /// <summary>
    /// Asks for buttons that went down since the previous poll, not ones merely held, so a drag
    /// begun elsewhere and carried over the window does not count as a click on it.
    /// </summary>
    private static bool AnyButtonPressed() =>
        Raylib.IsCursorOnScreen() && (Raylib.IsMouseButtonPressed(RlMouseButton.Left) || Raylib.IsMouseButtonPressed(RlMouseButton.Right) || Raylib.IsMouseButtonPressed(RlMouseButton.Middle));

    /// <summary>
    /// Inverse of Keys, for turning queued Raylib key codes back into the game's keys. Static
    /// fields initialise in textual order, so this must stay below Keys, which would otherwise
    /// still be null.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> OurKeys = Keys.ToDictionary(k => k.Value, k => k.Key);

    // A press released before the next poll leaves the toolkit's button and key states untouched: such a press is
    // held down for one frame from the server's raw presses (buttons) and the toolkit's queue of pressed keys.
    private readonly X11ButtonPresses? _presses = X11ButtonPresses.TryOpen();
    /// <summary>
    /// Keys taken from the press queue during the current Sample; kept as a field so the list is
    /// reused from frame to frame.
    /// </summary>
    private readonly List<Key> _tapped = [];

    /// <summary>Closes the connection of the server's presses: each window opened in a process would otherwise keep one.</summary>
    public void Dispose() => _presses?.Dispose();

    /// <summary>
    /// Overwrites the snapshot for one frame. Without the focus it returns early with a cleared
    /// snapshot that keeps only the mouse position set again.
    /// </summary>
    public void Sample(InputSnapshot frame)
    {
        // With no X11 connection the default tuple gives three false values, leaving the polled
        // states to decide.
        var (left, right, middle) = _presses?.Take() ?? default;
        _tapped.Clear();
        // GetKeyPressed hands out one queued key per call and 0 once the queue is empty. It is
        // emptied before the focus check, but the keys reach the snapshot only if the window is
        // active.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (OurKeys.TryGetValue((KeyboardKey)k, out var key))
                _tapped.Add(key);
        frame.HasFocus = Raylib.IsWindowFocused();
        frame.IsSuspended = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
        // The server reports the presses of the whole screen: only those on this window are ours (a locked cursor is
        // held at its centre while the window has the focus).
        if (!(frame.HasFocus && _locked) && !Raylib.IsCursorOnScreen())
            left = right = middle = false;
        // Either source may reveal the click: the raw presses catch one already released,
        // AnyButtonPressed works without the X11 connection.
        if (!frame.HasFocus && (left || right || middle || AnyButtonPressed()))
        {
            // A click into a window in the background takes the focus and acts at once: the first click on a button
            // presses it, as in any desktop program.
            Raylib.SetWindowFocused();
            // Set by hand so that this same call goes on to record the click instead of clearing
            // the snapshot below.
            frame.HasFocus = true;
        }
        if (!frame.HasFocus)
        {
            // Keys let go while the window is in the background would otherwise stay held.
            var position = frame.MousePosition;
            frame.Clear();
            // The pointer keeps its last sampled place rather than whatever the clear leaves.
            frame.MousePosition = position;
            return;
        }
        foreach (var (key, theirs) in Keys)
            frame[key] = Raylib.IsKeyDown(theirs);
        // Must follow the loop over Keys, which writes false for a key already released. A key
        // tapped between two polls is thus down for this frame and up in the next, unless pressed
        // again.
        foreach (var key in _tapped)
            frame[key] = true;
        // A click already released reads as up in the polled state; the raw press keeps it down
        // for this one frame.
        frame[GameMouseButton.Left] = Raylib.IsMouseButtonDown(RlMouseButton.Left) || left;
        frame[GameMouseButton.Right] = Raylib.IsMouseButtonDown(RlMouseButton.Right) || right;
        frame[GameMouseButton.Middle] = Raylib.IsMouseButtonDown(RlMouseButton.Middle) || middle;
        frame.MousePosition = Raylib.GetMousePosition();
        // Runs after the mouse position has been read, and only with the focus, so the pointer is
        // not pulled away from other programs.
        if (_locked && _presses is { } server)
        {
            // The warp target is the window's corner plus half its size: a 1280 by 720 window at
            // (100, 50) gives (740, 410).
            var at = Raylib.GetWindowPosition();
            server.WarpPointer((int)at.X + (Raylib.GetScreenWidth() / 2), (int)at.Y + (Raylib.GetScreenHeight() / 2));
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        frame.Scroll = new System.Numerics.Vector2(wheel.X, wheel.Y);
        // Each value is a whole Unicode code point; one above U+FFFF, such as U+1F600, becomes two
        // chars, so a plain cast to char would corrupt it.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            frame.Text.Append(char.ConvertFromUtf32(c));
        // Pad numbers are the same on both sides. An absent pad is only marked as not connected;
        // its buttons and axes are not written here.
        for (var pad = 0; pad < InputSnapshot.MaxGamepads; pad++)
        {
            var connected = Raylib.IsGamepadAvailable(pad);
            frame.SetGamepadConnected(pad, connected);
            if (!connected)
                continue;
            foreach (var (ours, theirs) in Buttons)
                frame.SetGamepadButton(pad, ours, Raylib.IsGamepadButtonDown(pad, theirs));
            foreach (var (ours, theirs) in Axes)
                frame.SetGamepadAxis(pad, ours, Raylib.GetGamepadAxisMovement(pad, theirs));
        }
    }
}
