using System.Text;
using Platform.Game.Devices;
using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>
/// An editable line (or lines) of text shown in its text component. Pressing it focuses it and places the caret;
/// while focused it takes the typed characters (checked against <see cref="ContentType"/> and
/// <see cref="CharacterLimit"/>), Backspace, Delete, the arrows with Shift for a selection, Home and End, and
/// Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V with the clipboard. Enter submits (or starts a new line), Escape puts the
/// text back as it was when editing began; both end the editing, as leaving the field does.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IDragHandler, IBeginDragHandler, ISubmitHandler
{
    private const float BlinkSeconds = 0.53f;
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.05f;
    private string _text = "";
    private string _original = "";
    private int _caret, _anchor;
    private float _focusTime;
    private Key _repeatKey;
    private float _repeatAt;

    /// <summary>The text component that shows the text (its rich text is turned off).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>What the field accepts.</summary>
    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>What Enter does.</summary>
    public LineType LineType { get; set; } = LineType.SingleLine;

    /// <summary>The most characters the text may have; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the text can be selected and copied but not changed.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>The character shown for each one of a password or pin.</summary>
    public char AsteriskChar { get; set; } = '*';

    /// <summary>The caret's colour.</summary>
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The selection's colour.</summary>
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>Called with the text after each change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when editing ends (Enter, Escape or leaving the field).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Called with the text when Enter submits it.</summary>
    public UIEvent<string> OnSubmitted { get; } = new();

    /// <summary>Called with the text when the field becomes the selected object.</summary>
    public UIEvent<string> OnSelected { get; } = new();

    /// <summary>Called with the text when the field stops being the selected object.</summary>
    public UIEvent<string> OnDeselected { get; } = new();

    /// <summary>True while the field takes the keys.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Whether focusing the field selects all of its text.</summary>
    public bool OnFocusSelectAll { get; set; }

    /// <summary>The text; setting it cuts it to the limit and tells the listeners when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Where the caret is (a character index).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            Show();
        }
    }

    /// <summary>Where the selection starts; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set
        {
            _anchor = Math.Clamp(value, 0, _text.Length);
            Show();
        }
    }

    /// <summary>The selected text.</summary>
    public string SelectedText => _text.Substring(Math.Min(_caret, _anchor), Math.Abs(_caret - _anchor));

    /// <summary>Sets the text without telling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field (it becomes the selected object).</summary>
    public void ActivateInputField()
    {
        Select();
        Focus();
    }

    /// <summary>Ends the editing, keeping the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(_text);
    }

    private void Focus()
    {
        if (IsFocused || !IsInteractable())
            return;
        IsFocused = true;
        _original = _text;
        if (OnFocusSelectAll)
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        _focusTime = Time.UnscaledElapsed;
        Show();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (IsFocused)
            Show();
    }

    /// <inheritdoc />
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Focus();
        OnSelected.Invoke(_text);
    }

    /// <inheritdoc />
    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
        OnDeselected.Invoke(_text);
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || eventData.Button != MouseButton.Left)
            return;
        Focus();
        if (IndexAt(eventData) is { } index)
        {
            var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            _caret = index;
            if (!shift)
                _anchor = index;
        }
        _focusTime = Time.UnscaledElapsed;
        Show();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.ClickCount == 2 && IsFocused)
        {
            // A double click selects the word under the caret.
            var start = _caret;
            while (start > 0 && !char.IsWhiteSpace(_text[start - 1])) start--;
            var end = _caret;
            while (end < _text.Length && !char.IsWhiteSpace(_text[end])) end++;
            _anchor = start;
            _caret = end;
            Show();
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (IsFocused && IndexAt(eventData) is { } index)
        {
            _caret = index;
            Show();
        }
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData)
    {
        // Enter on a selected field that is not editing starts editing.
        if (!IsFocused)
            Focus();
    }

    /// <inheritdoc />
    public void OnUpdateSelected(BaseEventData eventData)
    {
        // Tab is left to the event system, which moves the selection to the next field.
        if (!IsFocused || Input.GetKeyDown(Key.Tab))
            return;
        eventData.Use();
        var ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl) || Input.GetKey(Key.LeftSuper) || Input.GetKey(Key.RightSuper);
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.A)) { _anchor = 0; _caret = _text.Length; }
            else if (Input.GetKeyDown(Key.C)) Copy();
            else if (Input.GetKeyDown(Key.X)) { Copy(); if (!ReadOnly) Insert(""); }
            else if (Input.GetKeyDown(Key.V) && !ReadOnly) Insert(Clipboard.Text);
            Show();
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            SetText(_original, notify: true);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            if (LineType == LineType.MultiLineNewline)
            {
                if (!ReadOnly) Insert("\n");
            }
            else
            {
                OnSubmitted.Invoke(_text);
                DeactivateInputField();
                return;
            }
        }
        if (Pressed(Key.Backspace) && !ReadOnly)
        {
            if (_caret == _anchor && _caret > 0) _anchor = _caret - 1;
            Insert("");
        }
        if (Pressed(Key.Delete) && !ReadOnly)
        {
            if (_caret == _anchor && _caret < _text.Length) _anchor = _caret + 1;
            Insert("");
        }
        if (Pressed(Key.Left)) MoveCaret(_caret != _anchor && !shift ? Math.Min(_caret, _anchor) : _caret - 1, shift);
        if (Pressed(Key.Right)) MoveCaret(_caret != _anchor && !shift ? Math.Max(_caret, _anchor) : _caret + 1, shift);
        if (Input.GetKeyDown(Key.Home)) MoveCaret(LineStart(), shift);
        if (Input.GetKeyDown(Key.End)) MoveCaret(LineEnd(), shift);
        var typed = Input.InputString;
        if (typed.Length > 0 && !ReadOnly)
            Insert(typed);
        Show();
    }

    private int LineStart()
    {
        var i = _caret;
        while (i > 0 && _text[i - 1] != '\n') i--;
        return i;
    }

    private int LineEnd()
    {
        var i = _caret;
        while (i < _text.Length && _text[i] != '\n') i++;
        return i;
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend)
            _anchor = _caret;
        _focusTime = Time.UnscaledElapsed;
    }

    // A key counts on the frame it goes down and then, while held, after a delay at a steady rate.
    private bool Pressed(Key key)
    {
        var now = Time.UnscaledElapsed;
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey == key && Input.GetKey(key) && now >= _repeatAt)
        {
            _repeatAt = now + RepeatInterval;
            return true;
        }
        return false;
    }

    private void Copy()
    {
        // A password is not copied out of its field.
        if (ContentType is not (ContentType.Password or ContentType.Pin) && _caret != _anchor)
            Clipboard.Text = SelectedText;
    }

    /// <summary>Replaces the selection with <paramref name="input"/>, keeping only the characters the field accepts within its limit.</summary>
    private void Insert(string input)
    {
        var start = Math.Min(_caret, _anchor);
        var end = Math.Max(_caret, _anchor);
        var before = _text[..start];
        var after = _text[end..];
        var accepted = new StringBuilder();
        foreach (var raw in input)
        {
            var c = raw == '\r' ? '\n' : raw;
            if (c == '\n' && LineType != LineType.MultiLineNewline)
                continue;
            if (char.IsControl(c) && c != '\n')
                continue;
            if (CharacterLimit > 0 && before.Length + accepted.Length + after.Length >= CharacterLimit)
                break;
            var v = Validate(before + accepted, after, c);
            if (v != '\0')
                accepted.Append(v);
        }
        var text = before + accepted + after;
        _caret = _anchor = before.Length + accepted.Length;
        _focusTime = Time.UnscaledElapsed;
        if (text != _text)
        {
            _text = text;
            Show();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>The character to insert for <paramref name="c"/> between <paramref name="before"/> and <paramref name="after"/>, or '\0' to refuse it.</summary>
    private char Validate(string before, string after, char c)
    {
        var whole = before + after;
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return before.Length == 0 && after.StartsWith('-') ? '\0' : c;
                return c == '-' && before.Length == 0 && !after.Contains('-') ? c : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return before.Length == 0 && after.StartsWith('-') ? '\0' : c;
                if (c == '-') return before.Length == 0 && !after.Contains('-') ? c : '\0';
                return (c == '.' || c == ',') && !whole.Contains('.') ? '.' : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
                if (char.IsLetter(c))
                    return before.Length == 0 || before[^1] is ' ' or '-' ? char.ToUpperInvariant(c) : c;
                if (c == ' ') return before.Length > 0 && before[^1] != ' ' ? c : '\0';
                return (c is '\'' or '-') && before.Length > 0 && char.IsLetter(before[^1]) ? c : '\0';
            case ContentType.EmailAddress:
                if (c == '@') return whole.Contains('@') ? '\0' : c;
                if (char.IsAsciiLetterOrDigit(c)) return c;
                return "!#$%&'*+-/=?^_`{|}~.".Contains(c) ? c : '\0';
            default:
                return c;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (LineType == LineType.SingleLine)
            value = value.Replace("\r", "").Replace("\n", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        var changed = value != _text;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        Show();
        if (changed && notify)
            OnValueChanged.Invoke(_text);
    }

    private int? IndexAt(PointerEventData eventData)
    {
        if (TextComponent?.RectTransform is not { } rect || Canvas.Of(rect) is not { } canvas || !eventData.TryGetCanvasPoint(canvas, out var point))
            return null;
        canvas.RefreshRects();
        var surface = canvas.CanvasToSurface(point);
        foreach (var node in canvas.Nodes.Take(canvas.NodeCount))
            if (node.Rect == rect)
                return Math.Clamp(TextComponent.IndexAt(surface, node.DrawRect), 0, _text.Length);
        return null;
    }

    /// <summary>Puts the text, caret and selection on the text component.</summary>
    private void Show()
    {
        if (Placeholder is { } placeholder && placeholder.Enabled != (_text.Length == 0))
            placeholder.Enabled = _text.Length == 0;
        if (TextComponent is not { } view)
            return;
        view.SupportRichText = false;
        if (LineType == LineType.SingleLine)
        {
            view.HorizontalOverflow = HorizontalWrapMode.Overflow;
            view.ClipsOverflow = true;
        }
        view.text = ContentType is ContentType.Password or ContentType.Pin ? new string(AsteriskChar, _text.Length) : _text;
        var blinkOn = (Time.UnscaledElapsed - _focusTime) % (2 * BlinkSeconds) < BlinkSeconds;
        view.CaretIndex = IsFocused && (blinkOn || _caret != _anchor) ? _caret : -1;
        view.SelectionAnchor = IsFocused ? _anchor : -1;
        if (IsFocused && _caret != _anchor)
            view.CaretIndex = _caret;
        view.CaretColor = CaretColor;
        view.SelectionColor = SelectionColor;
        // A single line scrolls sideways to keep the caret in view.
        if (LineType == LineType.SingleLine && view.RectTransform is { } rect)
        {
            var width = rect.Size.X;
            var x = view.XOfIndex(_caret);
            var scroll = view.ScrollX;
            if (x - scroll > width - 2) scroll = x - width + 2;
            if (x - scroll < 0) scroll = x;
            view.ScrollX = Math.Max(0, Math.Min(scroll, Math.Max(0, view.PreferredWidth - width + 2)));
        }
    }
}
