/*
 * Drives the standard controls (input fields, scroll view, toggles, dropdown and slider) through
 * scripted mouse and keyboard input and checks their values, events and drawing. A test builds its
 * controls on a screen canvas, queues input steps separated by NextFrame, then runs enough frames
 * to play them. Field makes an input field with its text view, and Script turns a short string of
 * steps into queued input. Positions are screen units from the top left, so the click points
 * follow from the rectangles passed to Rect.
 */
using System.Numerics;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.UI;
using static Platform.Game.Tests.UI.UIFixture;

namespace Platform.Game.Tests.UI;

public class ControlTests
{
    /// <summary>Key sequences typed into a focused field, one step a frame: "type:..." types text ("_" for a space), "ctrl+X" and "shift+X" hold a modifier, else a key is tapped.</summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "", "type:hello", "hello", 5)]
    [InlineData(ContentType.Standard, 0, "", "type:hello Backspace Backspace", "hel", 3)]
    [InlineData(ContentType.Standard, 0, "", "type:abc Left Left type:X", "aXbc", 2)]
    [InlineData(ContentType.Standard, 0, "", "type:abc Home Delete", "bc", 0)]
    [InlineData(ContentType.Standard, 0, "", "type:abc Home End type:!", "abc!", 4)]
    [InlineData(ContentType.Standard, 4, "", "type:abcdef", "abcd", 4)]
    [InlineData(ContentType.Standard, 4, "", "type:ab type:cdef", "abcd", 4)]
    [InlineData(ContentType.IntegerNumber, 0, "", "type:-12a3-", "-123", 4)]
    [InlineData(ContentType.DecimalNumber, 0, "", "type:3.1.4", "3.14", 4)]
    [InlineData(ContentType.Alphanumeric, 0, "", "type:a-b_c1", "abc1", 4)]
    [InlineData(ContentType.Name, 0, "", "type:anne_o'neil", "Anne O'neil", 11)]
    [InlineData(ContentType.EmailAddress, 0, "", "type:a@b@c.d", "a@bc.d", 6)]
    [InlineData(ContentType.Standard, 0, "", "type:abcd ctrl+A type:z", "z", 1)]
    [InlineData(ContentType.Standard, 0, "", "type:abcd shift+Left shift+Left ctrl+X Home ctrl+V", "cdab", 2)]
    [InlineData(ContentType.Standard, 0, "", "type:abcd shift+Left Backspace", "abc", 3)]
    [InlineData(ContentType.Standard, 0, "start", "End type:xx Escape", "start", 5)]
    [InlineData(ContentType.Standard, 0, "", "type:one\ntwo", "onetwo", 6)]
    public void AnInputFieldEditsAsItsKeysSay(ContentType type, int limit, string initial, string steps, string expected, int caret)
    {
        using var host = Host(out _);
        var field = Field(out _);
        field.ContentType = type;
        // A limit of 0 means no limit, as the rows that type freely with 0 show.
        field.CharacterLimit = limit;
        field.Text = initial;
        host.RunFrame();
        field.ActivateInputField();
        // For the row ending in "cdab", two shifted Lefts select "cd", the cut leaves "ab", Home
        // goes to the start and the paste puts "cd" in front, with the caret after it at 2.
        Script(host.Input, steps);
        // Allows the two frames that Script puts after each step, plus two spare ones that
        // modifier steps, which take a third frame, draw on.
        host.RunFrames(steps.Split(' ').Length * 2 + 2);
        Assert.Equal(expected, field.Text);
        Assert.Equal(caret, field.CaretPosition);
    }

    [Fact]
    public void AClickFocusesAFieldWhereTypingGoesAndEnterSubmits()
    {
        using var host = Host(out var events);
        var field = Field(out var view);
        string? submitted = null, ended = null;
        field.OnSubmitted.AddListener(t => submitted = t);
        field.OnEndEdit.AddListener(t => ended = t);
        var password = Field(out var secretView, y: 200);
        password.ContentType = ContentType.Password;

        // The point lies inside the first field, which spans x 50 to 350 and y 100 to 130. Gaps of
        // two frames let the click give focus before the typing arrives, and the typing land
        // before Enter.
        host.Input.Click(new Vector2(60, 115)).NextFrame().NextFrame().Type("Ward 7").NextFrame().NextFrame().Tap(Key.Enter);
        host.RunFrames(8);
        Assert.Equal("Ward 7", submitted);
        // Enter raises both events with the same text and also takes the focus away.
        Assert.Equal("Ward 7", ended);
        Assert.False(field.IsFocused);
        Assert.Equal("Ward 7", view.text);

        // Control stays down over both taps, so A selects the whole password and C then tries to
        // copy it.
        host.Input.Click(new Vector2(60, 215)).NextFrame().NextFrame().Type("secret").NextFrame().NextFrame().Press(Key.LeftControl).Tap(Key.A).NextFrame().NextFrame().Tap(Key.C).Release(Key.LeftControl);
        host.RunFrames(10);
        Assert.Equal("secret", password.Text);
        // The view shows one asterisk for each of the six characters, while Text keeps the real
        // value.
        Assert.Equal("******", secretView.text);
        Assert.NotEqual("secret", Clipboard.Text); // a password is not copied out of its field
        Assert.Equal(password.GameObject, events.CurrentSelectedGameObject);
    }

    [Fact]
    public void TabMovesTheTypingToTheNextFieldAndShiftTabBack()
    {
        using var host = Host(out var events);
        var email = Field(out _);
        var password = Field(out _, y: 200);

        host.Input.Click(new Vector2(60, 115)).NextFrame().NextFrame().Type("jo@vek.test").NextFrame().NextFrame()
            .Tap(Key.Tab).NextFrame().NextFrame().Type("secret").NextFrame().NextFrame();
        host.RunFrames(10);
        Assert.Equal("jo@vek.test", email.Text);
        Assert.Equal("secret", password.Text);
        Assert.False(email.IsFocused);
        Assert.True(password.IsFocused);

        // Shift has to be down in the frame where Tab is tapped for the move to go backwards, so
        // its release waits for the next frame.
        host.Input.Press(Key.LeftShift).Tap(Key.Tab).NextFrame().Release(Key.LeftShift).NextFrame();
        host.RunFrames(6);
        // Selection in the event system and typing focus in the field are separate states, and
        // both must come back together.
        Assert.Equal(email.GameObject, events.CurrentSelectedGameObject);
        Assert.True(email.IsFocused);
        Assert.False(password.IsFocused);
    }

    [Fact]
    public void ALongLineIsHeldInsideItsFieldWhetherScrolledToItsEndOrBackToItsStart()
    {
        using var host = Host(out _);
        var field = Field(out _);
        field.ActivateInputField();
        // Eighty wide letters are far longer than the 290 units of the text view, so the line
        // cannot fit and has to scroll.
        host.Input.Type(new string('w', 80)).NextFrame().NextFrame();
        host.RunFrames(4);
        foreach (var key in new[] { Key.End, Key.Home })
        {
            host.Input.Tap(key).NextFrame().NextFrame();
            host.RunFrames(4);
            var label = host.CaptureFrame().Overlay.Single(i => i.Kind == Rendering.DrawItemKind.Text);
            Assert.NotNull(label.Clip);
            // The clip is as wide as the text view made by Field, 290, whichever end of the line
            // is in view.
            Assert.Equal(290f, label.Clip!.Value.Width, 1);
        }
    }

    [Fact]
    public void AScrollViewScrollsWithTheWheelAndSpringsBackFromItsEdges()
    {
        using var host = Host(out _);
        var canvas = ScreenCanvas();
        var view = Rect(canvas, "View", 0, 0, 200, 100, typeof(Image), typeof(RectMask2D), typeof(ScrollRect));
        // Eight rows of 50 make content 400 tall in a view of 100, so there are 300 units to
        // scroll.
        var content = Rect(view, "Content", 0, 0, 200, 400, typeof(VerticalLayoutGroup));
        for (var i = 0; i < 8; i++)
            Rect(content, $"Row{i}", 0, 0, 200, 50, typeof(Image));
        var barRect = Rect(canvas, "Bar", 200, 0, 10, 100, typeof(Image), typeof(Scrollbar));
        var handle = Rect(barRect, "Handle", 0, 0, 10, 10, typeof(Image));
        // With no size of its own, the handle's extent comes from its anchors.
        handle.SizeDelta = Vector2.Zero;
        var bar = barRect.GetComponent<Scrollbar>()!;
        bar.HandleRect = handle;
        bar.Direction = SliderDirection.BottomToTop;
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = bar;
        host.RunFrames(2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // at the top

        // Two notches towards the user move the content up by 40.
        host.Input.MoveMouse(new Vector2(100, 50)).NextFrame().Scroll(-2);
        host.RunFrames(3);
        // Each notch is worth 20 units. The normalized position runs from 1 at the top to 0 at the
        // bottom, so 40 of 300 units leaves about 0.867.
        Assert.Equal(40, content.AnchoredPosition.Y, 3);
        Assert.Equal(1 - 40f / 300, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(scroll.VerticalNormalizedPosition, bar.Value, 3);
        // The handle's share of the bar is the visible part of the content, 100 / 400.
        Assert.Equal(0.25f, bar.Size, 3);

        // Past the top the elastic edge brings it back.
        host.Input.Scroll(10);
        host.RunFrame();
        // Ten notches are worth far more than the 40 units scrolled so far, so the content
        // overshoots its top edge at first. The exact overshoot is left open, and the next second
        // of frames must bring it to rest at 0.
        Assert.True(content.AnchoredPosition.Y < 0);
        host.RunFrames(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        // The scrollbar drives it too; a clamped view stops at the bottom.
        bar.Value = 0;
        // No frame runs between setting the bar and this check, so the scrollbar must move the
        // content at once.
        Assert.Equal(300, content.AnchoredPosition.Y, 2);
        scroll.MovementType = MovementType.Clamped;
        host.Input.Scroll(-10);
        host.RunFrames(3);
        Assert.Equal(300, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void TogglesOfAGroupTurnEachOtherOffAndTheLastOneStaysOn()
    {
        using var host = Host(out _);
        var canvas = ScreenCanvas();
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = Rect(canvas, $"T{i}", i * 100, 0, 80, 40, typeof(Image), typeof(Toggle)).GetComponent<Toggle>()!;
            t.Graphic = Rect(t, "Check", 0, 0, 20, 20, typeof(Image)).GetComponent<Image>();
            t.Group = group;
            return t;
        }).ToArray();
        // Turned on before the listener is added, so the first toggle is the one the click has to
        // switch off.
        toggles[0].IsOn = true;
        var changes = new List<string>();
        toggles[1].OnValueChanged.AddListener(on => changes.Add($"T1 {on}"));
        // The second toggle covers x 100 to 180, so both clicks land on it.
        host.Input.Click(new Vector2(140, 20)).NextFrame().NextFrame().Click(new Vector2(140, 20));
        host.RunFrames(4);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal(["T1 True"], changes); // clicking the one that is on leaves it on
        Assert.False(toggles[0].Graphic!.Enabled);
        Assert.True(toggles[1].Graphic!.Enabled);
        group.AllowSwitchOff = true;
        // With AllowSwitchOff set, the last toggle may go off and the group is left with none on.
        toggles[1].IsOn = false;
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void ADropdownOpensItsListAndAChosenItemSetsTheValue()
    {
        using var host = Host(out _);
        var canvas = ScreenCanvas();
        var box = Rect(canvas, "Route", 100, 100, 200, 30, typeof(Image), typeof(Dropdown));
        var caption = Rect(box, "Caption", 0, 0, 200, 30, typeof(Text)).GetComponent<Text>()!;
        // The template hangs 30 below the box's top, so the open list starts at y 130 and its
        // three items of 30 fill its height of 90.
        var template = Rect(box, "Template", 0, 30, 200, 90, typeof(Image));
        Rect(template, "Item", 0, 0, 200, 30, typeof(Image));
        Rect(canvas, "Later", 100, 130, 200, 200, typeof(Image)); // drawn after the dropdown: the open list must still be on top
        var dropdown = box.GetComponent<Dropdown>()!;
        dropdown.CaptionText = caption;
        dropdown.Template = template;
        dropdown.AddOptions(["Oral", "Intravenous", "Intramuscular"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        host.RunFrame();
        Assert.Equal("Oral", caption.text);
        // The template is only a pattern for the list and is hidden while the dropdown is closed.
        Assert.False(template.GameObject.ActiveSelf);

        host.Input.Click(new Vector2(150, 115));
        host.RunFrames(2);
        Assert.True(dropdown.IsExpanded);
        // 45 units into the list falls in the second item, which covers 30 to 60, so the value
        // becomes index 1.
        host.Input.Click(new Vector2(150, 130 + 45)); // the second item
        host.RunFrames(3);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], chosen);
        Assert.Equal("Intravenous", caption.text);
        Assert.False(template.GameObject.ActiveSelf);
        // After closing, the template must be back under its box, ready for the next opening.
        Assert.Equal(box, template.Parent);

        // A click beside the open list closes it and changes nothing.
        host.Input.Click(new Vector2(150, 115)).NextFrame().NextFrame().Click(new Vector2(900, 600));
        host.RunFrames(4);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], chosen);
    }

    [Fact]
    public void ASliderFollowsAPressAndADragAlongItsTrackAndTheArrowKeys()
    {
        using var host = Host(out _);
        var canvas = ScreenCanvas();
        var rect = Rect(canvas, "Slider", 100, 100, 200, 20, typeof(Image), typeof(Slider));
        var slider = rect.GetComponent<Slider>()!;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        host.Input.MoveMouse(new Vector2(160, 110)).PressMouse(MouseButton.Left).NextFrame()
            .MoveMouse(new Vector2(260, 110)).NextFrame()
            .MoveMouse(new Vector2(400, 110)).NextFrame().ReleaseMouse(MouseButton.Left).NextFrame()
            .Tap(Key.Left);
        host.RunFrames(6);
        // The track runs from x 100 to 300: 160 is 30% along and gives 3, 260 gives 8, and 400 is
        // past the end and stops at 10. The Left key then takes one whole step down to 9.
        Assert.Equal([3f, 8f, 10f, 9f], values);
        Assert.Equal(0.9f, slider.NormalizedValue, 3);
    }

    private static InputField Field(out Text view, float y = 100)
    {
        // Reuses a canvas that is already there, so two calls in one test put both fields on the
        // same canvas, where Tab can move between them. The y value keeps their names and places
        // apart.
        var canvas = Canvas.Of(null) ?? GameObject.FindFirstObjectByType<Canvas>() ?? ScreenCanvas();
        var rect = Rect(canvas, $"Field{y}", 50, y, 300, 30, typeof(Image), typeof(InputField));
        view = Rect(rect, "Text", 5, 0, 290, 30, typeof(Text)).GetComponent<Text>()!;
        var field = rect.GetComponent<InputField>()!;
        field.TextComponent = view;
        return field;
    }

    private static void Script(ScriptedInput input, string steps)
    {
        // Spaces separate the steps, which is why typed text writes a space as an underscore. The
        // Alphanumeric row therefore types "a-b c1" and loses both the hyphen and the space. A
        // step with no known prefix must be the exact name of a Key, since Enum.Parse throws
        // otherwise.
        foreach (var step in steps.Split(' '))
        {
            if (step.StartsWith("type:", StringComparison.Ordinal))
                input.Type(step[5..].Replace('_', ' '));
            else if (step.StartsWith("ctrl+", StringComparison.Ordinal))
                input.Press(Key.LeftControl).Tap(Enum.Parse<Key>(step[5..])).NextFrame().Release(Key.LeftControl);
            else if (step.StartsWith("shift+", StringComparison.Ordinal))
                input.Press(Key.LeftShift).Tap(Enum.Parse<Key>(step[6..])).NextFrame().Release(Key.LeftShift);
            else
                input.Tap(Enum.Parse<Key>(step));
            // Leaves each step time to take effect before the next one, which may depend on the
            // caret or selection it left.
            input.NextFrame().NextFrame();
        }
    }
}
