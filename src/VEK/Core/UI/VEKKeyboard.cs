using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Logger;
using VEK.General;

namespace VEK.Core.UI;

/// <summary>
/// The client's own keyboard in the scene: a canvas of keys that edits one input field directly (inserting at the
/// caret, replacing a selection, deleting backwards), with three pages of labels and a shift that is off, on for one
/// character, or locked by a double tap.
/// </summary>
public class VEKKeyboard : Behaviour
{
    public const string NumberPageCode = "123!";
    public const string SymbolsPageCode = "~[<";
    public const string LettersPageCode = "abc";
    public const string SpaceCode = "space";

    /// <summary>The keys that type their label (page-switch and space keys among them).</summary>
    public List<VEKLetterKey> letters = [];

    public Canvas? canvas;

    /// <summary>The keys bound to <see cref="Backspace"/>, <see cref="Return"/> and <see cref="Close"/>, when the layout has them.</summary>
    public Button? backspaceKey;
    public Button? returnKey;
    public Button? closeKey;

    /// <summary>The longest time in seconds between two taps of shift that locks it.</summary>
    public float capsDoubleTapMax = 0.8f;

    // Unscaled time of the tap that turned the shift on; null while the double-tap watch is stopped.
    private float? _doubleTapStopwatch;
    private InputField? _target;
    private CapsLockState _capsLockState;
    private KeyboardSettings _settings;
    private InputState _currentState;

    /// <summary>Raised with the new shift state whenever it is set.</summary>
    public event Action<CapsLockState>? OnCapStateChange;

    public InputState CurrentState => _currentState;

    public CapsLockState CapsState => _capsLockState;

    /// <summary>The field being edited.</summary>
    public InputField? Target => _target;

    /// <summary>Binds the keyboard to <paramref name="field"/> and opens it on the settings' page and shift state.</summary>
    public void Init(InputField field, KeyboardSettings settings)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (canvas is not null)
            ProgramFlow.Current?.SetupCanvasForRig(canvas);
        _target = field;
        _settings = settings;
        field.OnFocusSelectAll = false;
        field.ActivateInputField();
        foreach (var key in letters)
            key.SetKeyboard(this);
        EnterState(settings.InputState);
        SetCapsLockState(settings.CapsState);
    }

    /// <summary>Shows every key's label of <paramref name="state"/>'s page; the shift is not applied again.</summary>
    public void EnterState(InputState state)
    {
        if (state is not (InputState.Letters or InputState.Numbers or InputState.Symbols))
            throw new ArgumentOutOfRangeException("newState", state, "Not a keyboard page.");
        _currentState = state;
        foreach (var key in letters)
            key.EnterState(state);
    }

    public void EnterLettersState() => EnterState(InputState.Letters);

    public void EnterNumbersState() => EnterState(InputState.Numbers);

    public void EnterSymbolsState() => EnterState(InputState.Symbols);

    /// <summary>Sets the shift; the labels change case only between off and on-or-locked.</summary>
    public void SetCapsLockState(CapsLockState state)
    {
        var wasUpper = _capsLockState != CapsLockState.Off;
        var upper = state != CapsLockState.Off;
        if (wasUpper != upper)
            foreach (var key in letters)
                key.SetCapsState(upper);
        _capsLockState = state;
        OnCapStateChange?.Invoke(state);
    }

    /// <summary>The shift key's tap: locked goes off, off goes on, on goes locked when tapped again quickly enough, else off.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The shift is in no known state.</exception>
    public void ToggleCapsLock()
    {
        switch (_capsLockState)
        {
            case CapsLockState.Locked:
                SetCapsLockState(CapsLockState.Off);
                break;
            case CapsLockState.Off:
                _doubleTapStopwatch = Time.UnscaledElapsed;
                SetCapsLockState(CapsLockState.On);
                break;
            case CapsLockState.On:
                var quick = _doubleTapStopwatch is { } started && Time.UnscaledElapsed - started < capsDoubleTapMax;
                _doubleTapStopwatch = null;
                SetCapsLockState(quick ? CapsLockState.Locked : CapsLockState.Off);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_capsLockState), _capsLockState, "Not a shift state.");
        }
    }

    /// <summary>Types <paramref name="text"/> at the caret, or switches page for a page code.</summary>
    public void PressKey(string? text)
    {
        if (text is null)
        {
            VEKLogger.LogError("Invalid keyboard character.", this);
            return;
        }
        switch (text)
        {
            case SymbolsPageCode:
                EnterSymbolsState();
                return;
            case NumberPageCode:
                EnterNumbersState();
                return;
            case LettersPageCode:
                EnterLettersState();
                return;
        }
        var insert = text == SpaceCode ? " " : text;
        if (_capsLockState == CapsLockState.On)
            SetCapsLockState(CapsLockState.Off);
        if (_target is not { } field)
            return;
        RemoveSelectionIfAny();
        var caret = field.CaretPosition;
        field.Text = field.Text.Insert(caret, insert);
        field.CaretPosition = caret + insert.Length;
        field.ActivateInputField();
    }

    /// <summary>Removes the selected text, leaving the caret where it began; false when nothing was selected.</summary>
    public bool RemoveSelectionIfAny()
    {
        if (_target is not { } field)
            return false;
        var anchor = field.SelectionAnchorPosition;
        var focus = field.CaretPosition;
        if (anchor == focus)
            return false;
        var start = Math.Min(anchor, focus);
        field.Text = field.Text.Remove(start, Math.Abs(anchor - focus));
        field.CaretPosition = start;
        return true;
    }

    /// <summary>Removes the selection, else the character before the caret.</summary>
    public void Backspace()
    {
        if (_target is not { } field || RemoveSelectionIfAny())
            return;
        var caret = field.CaretPosition;
        if (caret <= 0)
            return;
        field.Text = field.Text.Remove(caret - 1, 1);
        field.CaretPosition = caret - 1;
    }

    /// <summary>Closes the keyboard when Return is to close it, else types a line break.</summary>
    public void Return()
    {
        if (_settings.CloseOnEnter)
            Close();
        else
            PressKey("\r\n");
    }

    protected override void Awake()
    {
        canvas ??= GetComponent<Canvas>();
        backspaceKey?.OnClick.AddListener(Backspace);
        returnKey?.OnClick.AddListener(Return);
        closeKey?.OnClick.AddListener(Close);
    }

    /// <summary>Takes the keyboard out of the scene.</summary>
    public void Close() => Destroy(GameObject);
}
