/*
 * Tests the on-screen keyboard from a key press to the text in its field. Open builds a field and
 * a keyboard with five keys, connects them with Init and returns them as a Board, through which
 * the tests press keys. A pressed key passes its text to the keyboard, which types it at the caret
 * or, for a special code, types a blank or changes page. The keyboard holds the page and shift
 * state, and the keys' labels and the shift key follow it.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.UI;
using VEK.Tests.General;

namespace VEK.Tests.UI;

public class VEKKeyboardTests
{
    /// <summary>
    /// Holds the parts of one opened keyboard. Keys is indexed by letters-page text, which still
    /// finds a key after its label has changed with the page or shift.
    /// </summary>
    private sealed class Board
    {
        public required HeadlessHost Host { get; init; }
        public required VEKKeyboard Keyboard { get; init; }
        public required InputField Field { get; init; }
        public required Dictionary<string, VEKLetterKey> Keys { get; init; }

        /// <summary>
        /// Goes by the letters-page text and not the current label: with shift locked, Press("a")
        /// types "A". A text that no key has throws.
        /// </summary>
        public void Press(string letterLabel) => Keys[letterLabel].Press();
    }

    // Keys: a letter "a" (numbers page "1", symbols page "#"), "b", a space key, page keys and a key that keeps its case.
    private static Board Open(HeadlessHost host, bool closeOnEnter = true, CapsLockState caps = CapsLockState.Off, string text = "")
    {
        new GameObject("EventSystem").AddComponent<Platform.Game.UI.Events.EventSystem>();
        var fieldObject = new GameObject("Field", typeof(RectTransform));
        var field = fieldObject.AddComponent<InputField>();
        field.Text = text;
        var root = new GameObject("Keyboard", typeof(RectTransform));
        // Inactive until the keys are in the keyboard's list, so that it starts with the full set.
        root.SetActive(false);
        var keyboard = root.AddComponent<VEKKeyboard>();
        var keys = new Dictionary<string, VEKLetterKey>();
        // Adds a key both to the keyboard's own list and to the dictionary used by the tests. Keys
        // that carry codes pass canChangeCase: false, because codes are matched by exact case and
        // a capitalised one would be typed as text.
        void Key(string letters, string numbers, string symbols, bool canChangeCase = true)
        {
            var keyObject = new GameObject("Key " + letters, typeof(RectTransform));
            keyObject.Transform.SetParent(root.Transform);
            var key = keyObject.AddComponent<VEKLetterKey>();
            key.characterText = keyObject.AddComponent<Text>();
            key.letterPageText = letters;
            key.numberPageText = numbers;
            key.symbolPageText = symbols;
            key.canChangeCase = canChangeCase;
            keyboard.letters.Add(key);
            keys[letters] = key;
        }
        Key("a", "1", "#");
        Key("b", "2", "$");
        Key(VEKKeyboard.SpaceCode, VEKKeyboard.SpaceCode, VEKKeyboard.SpaceCode, canChangeCase: false);
        // Leads from letters to numbers, and from either of the other pages back to letters.
        Key(VEKKeyboard.NumberPageCode, VEKKeyboard.LettersPageCode, VEKKeyboard.LettersPageCode, canChangeCase: false);
        // Leads from letters or numbers to symbols, and from symbols to numbers.
        Key(VEKKeyboard.SymbolsPageCode, VEKKeyboard.SymbolsPageCode, VEKKeyboard.NumberPageCode, canChangeCase: false);
        root.SetActive(true);
        host.RunFrame();
        // Comes after a frame in which the keyboard and keys have started, and sets the target
        // field, the first page and the shift state.
        keyboard.Init(field, new KeyboardSettings(closeOnEnter, InputState.Letters, caps));
        return new Board { Host = host, Keyboard = keyboard, Field = field, Keys = keys };
    }

    [Fact]
    public void KeysTypeAtTheCaretAndASpaceKeyTypesOneBlank()
    {
        using var host = TestHosts.Headless();
        var board = Open(host, text: "xy");
        // Puts the caret between "x" and "y". Three keys typed there give "xa by" and move the
        // caret from 1 to 4, before the "y".
        board.Field.CaretPosition = 1;
        board.Press("a");
        board.Press(VEKKeyboard.SpaceCode);
        board.Press("b");
        Assert.Equal("xa by", board.Field.Text);
        Assert.Equal(4, board.Field.CaretPosition);
        Assert.True(board.Field.IsFocused);
        Assert.Same(board.Field, board.Keyboard.Target);
        Assert.Same(board.Keyboard, board.Keys["a"].Keyboard);
    }

    [Fact]
    public void AOneCharacterShiftTypesOneCapitalThenTurnsOffWhileALockedShiftStays()
    {
        using var host = TestHosts.Headless();
        var board = Open(host);
        var seen = new List<CapsLockState>();
        // Subscribed after Open, so the list leaves out the state set by Init.
        board.Keyboard.OnCapStateChange += seen.Add;

        // One tap turns shift on for a single character: the first "a" comes out as "A" and
        // switches it off, so the second stays small.
        board.Keyboard.ToggleCapsLock();
        Assert.Equal("A", board.Keys["a"].Label);
        board.Press("a");
        board.Press("a");
        Assert.Equal("Aa", board.Field.Text);
        Assert.Equal(CapsLockState.Off, board.Keyboard.CapsState);
        Assert.Equal("a", board.Keys["a"].Label);

        board.Keyboard.SetCapsLockState(CapsLockState.Locked);
        board.Press("a");
        board.Press("b");
        Assert.Equal("AaAB", board.Field.Text);
        Assert.Equal(CapsLockState.Locked, board.Keyboard.CapsState);
        // The space key keeps its case, so its label is still the space code and types a blank.
        board.Press(VEKKeyboard.SpaceCode);
        Assert.Equal("AaAB ", board.Field.Text);
        board.Keyboard.ToggleCapsLock();
        Assert.Equal(CapsLockState.Off, board.Keyboard.CapsState);
        // Typing with shift locked changes no state and so adds no entry; the On to Off step comes
        // from the first capital.
        Assert.Equal([CapsLockState.On, CapsLockState.Off, CapsLockState.Locked, CapsLockState.Off], seen);
    }

    [Theory]
    [InlineData(0.5, CapsLockState.Locked)]
    [InlineData(1.0, CapsLockState.Off)]
    public void TwoShiftTapsLockOnlyWithinTheDoubleTapTime(double secondsApart, CapsLockState expected)
    {
        using var host = TestHosts.Headless(0.1);
        var board = Open(host);
        board.Keyboard.ToggleCapsLock();
        // Frames last 0.1 s, so the taps are 5 or 10 frames apart. The second tap locks shift
        // after 0.5 s, but after 1.0 s it counts as a plain tap and turns shift off. Rounding
        // keeps a quotient just under a whole number from losing a frame in the cast.
        host.RunFrames((int)Math.Round(secondsApart / 0.1));
        board.Keyboard.ToggleCapsLock();
        Assert.Equal(expected, board.Keyboard.CapsState);
    }

    [Fact]
    public void TypingReplacesASelectionAndBackspaceRemovesOnlyTheSelection()
    {
        using var host = TestHosts.Headless();
        var board = Open(host, text: "hello");
        // Caret 1 and anchor 4 select "ell" in "hello". The "a" takes its place, giving "hao" with
        // the caret behind it at 2.
        board.Field.CaretPosition = 1;
        board.Field.SelectionAnchorPosition = 4;
        board.Press("a");
        Assert.Equal("hao", board.Field.Text);
        Assert.Equal(2, board.Field.CaretPosition);

        // Here the caret lies after the anchor, so the selection has to work in both directions.
        // Removing "ao" leaves "h" and puts the caret at the selection's start.
        board.Field.CaretPosition = 3;
        board.Field.SelectionAnchorPosition = 1;
        board.Keyboard.Backspace();
        Assert.Equal("h", board.Field.Text);
        Assert.Equal(1, board.Field.CaretPosition);

        // With nothing selected, Backspace removes the character before the caret; on the empty
        // text that follows it changes nothing.
        board.Keyboard.Backspace();
        Assert.Equal("", board.Field.Text);
        board.Keyboard.Backspace();
        Assert.Equal("", board.Field.Text);
        Assert.Equal(0, board.Field.CaretPosition);
    }

    [Fact]
    public void ReturnClosesTheKeyboardOrTypesALineBreak()
    {
        using var host = TestHosts.Headless();
        var closing = Open(host, closeOnEnter: true, text: "x");
        closing.Field.CaretPosition = 1;
        closing.Keyboard.Return();
        // The keyboard counts as destroyed once a frame has run. Closing types nothing, so the
        // field keeps its "x".
        host.RunFrame();
        Assert.True(closing.Keyboard.IsDestroyed);
        Assert.Equal("x", closing.Field.Text);

        var multiLine = Open(host, closeOnEnter: false, caps: CapsLockState.On);
        multiLine.Field.LineType = LineType.MultiLineNewline;
        multiLine.Keyboard.Return();
        // The line break is two characters long and, like a letter, uses up a one-character shift.
        Assert.Equal("\r\n", multiLine.Field.Text);
        Assert.Equal(CapsLockState.Off, multiLine.Keyboard.CapsState);
    }

    [Fact]
    public void PageKeysSwitchPagesShowingAuthoredLabelsEvenWhileLocked()
    {
        using var host = TestHosts.Headless();
        var board = Open(host, caps: CapsLockState.Locked);
        Assert.Equal("A", board.Keys["a"].Label);
        board.Press(VEKKeyboard.NumberPageCode);
        Assert.Equal(InputState.Numbers, board.Keyboard.CurrentState);
        Assert.Equal("1", board.Keys["a"].Label);
        // Changing the page types nothing into the field.
        Assert.Equal("", board.Field.Text);
        board.Keys[VEKKeyboard.NumberPageCode].Press(); // now labelled "abc"
        Assert.Equal(InputState.Letters, board.Keyboard.CurrentState);
        // Entering a page puts the authored text on its keys, so coming back to letters shows "a"
        // although the keyboard was opened with shift locked.
        Assert.Equal("a", board.Keys["a"].Label);
        board.Keyboard.PressKey(VEKKeyboard.SymbolsPageCode);
        Assert.Equal("#", board.Keys["a"].Label);
        // A page code in another case is typed as text.
        board.Keyboard.PressKey("ABC");
        Assert.Equal("ABC", board.Field.Text);
    }

    [Fact]
    public void ANullKeyIsLoggedAndIgnoredAndBadValuesAreRefused()
    {
        using var host = TestHosts.Headless();
        var board = Open(host, text: "x");
        using (var log = new LogCapture())
        {
            board.Keyboard.PressKey(null);
            Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.Contains("Invalid keyboard character."));
        }
        Assert.Equal("x", board.Field.Text);
        // A cast lets any integer into an enum, so the keyboard, the letter key and the shift key
        // have to check the value themselves.
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Keyboard.EnterState((InputState)7));
        Assert.Throws<ArgumentOutOfRangeException>(() => board.Keys["a"].EnterState((InputState)7));
        var shift = new GameObject("Shift").AddComponent<VEKShiftKey>();
        Assert.Throws<ArgumentOutOfRangeException>(() => shift.UpdateCapStateUI((CapsLockState)9));
    }

    [Fact]
    public void TheShiftKeyShowsTheKeyboardsShiftState()
    {
        using var host = TestHosts.Headless();
        var board = Open(host);
        var shiftObject = new GameObject("Shift");
        // The keyboard and the three toggles must be in place when the shift key starts, so it is
        // activated after they are set.
        shiftObject.SetActive(false);
        var shift = shiftObject.AddComponent<VEKShiftKey>();
        shift.keyboard = board.Keyboard;
        shift.lowerCaseUI = new GameObject("lower").AddComponent<Toggle>();
        shift.upperCaseUI = new GameObject("upper").AddComponent<Toggle>();
        shift.lockUpperCaseUI = new GameObject("lock").AddComponent<Toggle>();
        shiftObject.SetActive(true);
        board.Keyboard.ToggleCapsLock();
        // No frame runs between the two taps, so they fall within the double-tap time and lock
        // shift. The third tap, further down, turns it off and brings back the lower-case toggle.
        board.Keyboard.ToggleCapsLock();
        Assert.True(shift.lockUpperCaseUI.IsOn);
        Assert.False(shift.upperCaseUI.IsOn);
        Assert.False(shift.lowerCaseUI.IsOn);
        board.Keyboard.ToggleCapsLock();
        Assert.True(shift.lowerCaseUI.IsOn);
        Assert.False(shift.lockUpperCaseUI.IsOn);
    }
}
