namespace Platform.Game.Devices;

/// <summary>The keys of a keyboard, by their place on a US layout.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,

    /// <summary>The A key.</summary>
    A,

    /// <summary>The B key.</summary>
    B,

    /// <summary>The C key.</summary>
    C,

    /// <summary>The D key.</summary>
    D,

    /// <summary>The E key.</summary>
    E,

    /// <summary>The F key.</summary>
    F,

    /// <summary>The G key.</summary>
    G,

    /// <summary>The H key.</summary>
    H,

    /// <summary>The I key.</summary>
    I,

    /// <summary>The J key.</summary>
    J,

    /// <summary>The K key.</summary>
    K,

    /// <summary>The L key.</summary>
    L,

    /// <summary>The M key.</summary>
    M,

    /// <summary>The N key.</summary>
    N,

    /// <summary>The O key.</summary>
    O,

    /// <summary>The P key.</summary>
    P,

    /// <summary>The Q key.</summary>
    Q,

    /// <summary>The R key.</summary>
    R,

    /// <summary>The S key.</summary>
    S,

    /// <summary>The T key.</summary>
    T,

    /// <summary>The U key.</summary>
    U,

    /// <summary>The V key.</summary>
    V,

    /// <summary>The W key.</summary>
    W,

    /// <summary>The X key.</summary>
    X,

    /// <summary>The Y key.</summary>
    Y,

    /// <summary>The Z key.</summary>
    Z,

    /// <summary>The Digit0 key.</summary>
    Digit0,

    /// <summary>The Digit1 key.</summary>
    Digit1,

    /// <summary>The Digit2 key.</summary>
    Digit2,

    /// <summary>The Digit3 key.</summary>
    Digit3,

    /// <summary>The Digit4 key.</summary>
    Digit4,

    /// <summary>The Digit5 key.</summary>
    Digit5,

    /// <summary>The Digit6 key.</summary>
    Digit6,

    /// <summary>The Digit7 key.</summary>
    Digit7,

    /// <summary>The Digit8 key.</summary>
    Digit8,

    /// <summary>The Digit9 key.</summary>
    Digit9,

    /// <summary>The F1 key.</summary>
    F1,

    /// <summary>The F2 key.</summary>
    F2,

    /// <summary>The F3 key.</summary>
    F3,

    /// <summary>The F4 key.</summary>
    F4,

    /// <summary>The F5 key.</summary>
    F5,

    /// <summary>The F6 key.</summary>
    F6,

    /// <summary>The F7 key.</summary>
    F7,

    /// <summary>The F8 key.</summary>
    F8,

    /// <summary>The F9 key.</summary>
    F9,

    /// <summary>The F10 key.</summary>
    F10,

    /// <summary>The F11 key.</summary>
    F11,

    /// <summary>The F12 key.</summary>
    F12,

    /// <summary>The Space key.</summary>
    Space,

    /// <summary>The Enter key.</summary>
    Enter,

    /// <summary>The Escape key.</summary>
    Escape,

    /// <summary>The Tab key.</summary>
    Tab,

    /// <summary>The Backspace key.</summary>
    Backspace,

    /// <summary>The Delete key.</summary>
    Delete,

    /// <summary>The Insert key.</summary>
    Insert,

    /// <summary>The Home key.</summary>
    Home,

    /// <summary>The End key.</summary>
    End,

    /// <summary>The PageUp key.</summary>
    PageUp,

    /// <summary>The PageDown key.</summary>
    PageDown,

    /// <summary>The Left key.</summary>
    Left,

    /// <summary>The Right key.</summary>
    Right,

    /// <summary>The Up key.</summary>
    Up,

    /// <summary>The Down key.</summary>
    Down,

    /// <summary>The LeftShift key.</summary>
    LeftShift,

    /// <summary>The RightShift key.</summary>
    RightShift,

    /// <summary>The LeftControl key.</summary>
    LeftControl,

    /// <summary>The RightControl key.</summary>
    RightControl,

    /// <summary>The LeftAlt key.</summary>
    LeftAlt,

    /// <summary>The RightAlt key.</summary>
    RightAlt,

    /// <summary>The LeftSuper key.</summary>
    LeftSuper,

    /// <summary>The RightSuper key.</summary>
    RightSuper,

    /// <summary>The CapsLock key.</summary>
    CapsLock,

    /// <summary>The ScrollLock key.</summary>
    ScrollLock,

    /// <summary>The NumLock key.</summary>
    NumLock,

    /// <summary>The PrintScreen key.</summary>
    PrintScreen,

    /// <summary>The Pause key.</summary>
    Pause,

    /// <summary>The context-menu key.</summary>
    Menu,

    /// <summary>The - key.</summary>
    Minus,

    /// <summary>The = key.</summary>
    Equals,

    /// <summary>The LeftBracket key.</summary>
    LeftBracket,

    /// <summary>The RightBracket key.</summary>
    RightBracket,

    /// <summary>The Backslash key.</summary>
    Backslash,

    /// <summary>The Semicolon key.</summary>
    Semicolon,

    /// <summary>The Apostrophe key.</summary>
    Apostrophe,

    /// <summary>The Comma key.</summary>
    Comma,

    /// <summary>The Period key.</summary>
    Period,

    /// <summary>The Slash key.</summary>
    Slash,

    /// <summary>The ` key.</summary>
    Grave,

    /// <summary>The Keypad0 key.</summary>
    Keypad0,

    /// <summary>The Keypad1 key.</summary>
    Keypad1,

    /// <summary>The Keypad2 key.</summary>
    Keypad2,

    /// <summary>The Keypad3 key.</summary>
    Keypad3,

    /// <summary>The Keypad4 key.</summary>
    Keypad4,

    /// <summary>The Keypad5 key.</summary>
    Keypad5,

    /// <summary>The Keypad6 key.</summary>
    Keypad6,

    /// <summary>The Keypad7 key.</summary>
    Keypad7,

    /// <summary>The Keypad8 key.</summary>
    Keypad8,

    /// <summary>The Keypad9 key.</summary>
    Keypad9,

    /// <summary>The KeypadEnter key.</summary>
    KeypadEnter,

    /// <summary>The KeypadPlus key.</summary>
    KeypadPlus,

    /// <summary>The KeypadMinus key.</summary>
    KeypadMinus,

    /// <summary>The KeypadMultiply key.</summary>
    KeypadMultiply,

    /// <summary>The KeypadDivide key.</summary>
    KeypadDivide,

    /// <summary>The KeypadDecimal key.</summary>
    KeypadDecimal,

    /// <summary>The KeypadEquals key.</summary>
    KeypadEquals,
}
