/*
 * Checks small UI widgets one at a time: a strength icon with several sprites, two kinds of
 * toggle, an input border and a button that colours its text. Each host-based test builds just the
 * objects its widget needs and calls the widget or its pointer handlers directly. Children and
 * parents are attached before the widget is added, because the widgets look for a label or toggle
 * group around them. Where a widget reports a problem, the log is captured and compared.
 */
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Core.UI;
using VEK.Tests.General;

namespace VEK.Tests.UI;

public class SmallWidgetTests
{
    private static readonly Color Red = new(1, 0, 0);

    /// <summary>
    /// Every call gives a new instance, so a reference comparison can tell one sprite from another
    /// although they look alike.
    /// </summary>
    private static Sprite NewSprite() => new(new Texture2D(1, 1), new RectangleF(0, 0, 1, 1));

    /// <summary>
    /// Four sprites make bands of 25 with the strongest first. A lower edge belongs to the stronger
    /// band: 75 gives index 0, while 74.9 gives 1. Strengths outside 0 to 100 take the nearest end,
    /// so 150 gives 0 and -5 gives 3.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(75f, 0)]
    [InlineData(74.9f, 1)]
    [InlineData(50f, 1)]
    [InlineData(49f, 2)]
    [InlineData(24f, 3)]
    [InlineData(0f, 3)]
    [InlineData(150f, 0)]
    [InlineData(-5f, 3)]
    public void FourSpritesSplitTheStrengthIntoEqualBandsStrongestFirst(float strength, int sprite) =>
        Assert.Equal(sprite, MultiSpriteContainer.IndexFor(strength, 4));

    [Fact]
    public void TheSpriteContainerLeavesTheImageAloneWhenItAlreadyShowsTheSpriteAndReportsItsProblems()
    {
        using var host = TestHosts.Headless();
        var image = new GameObject("Icon", typeof(RectTransform)).AddComponent<Image>();
        var sprites = Enumerable.Range(0, 4).Select(_ => NewSprite()).ToList();
        var container = new MultiSpriteContainer { image = image, sprites = sprites };
        container.UpdateImageSprite(60);
        Assert.Equal(1, container.SpriteIndex);
        Assert.Same(sprites[1], image.Sprite);
        // Switching the image off by hand serves as a marker. Strength 55 lies in the same band as
        // 60, so the container must not touch the image and it stays off; 10 falls in the last
        // band, which sets sprite 3 and turns the image on again.
        image.Enabled = false;
        container.UpdateImageSprite(55);
        Assert.False(image.Enabled);
        container.UpdateImageSprite(10);
        Assert.True(image.Enabled);
        Assert.Same(sprites[3], image.Sprite);

        // Capturing starts only after the valid updates, so the log must hold exactly the two
        // messages. A missing list or image is logged and does not throw.
        using var log = new LogCapture();
        new MultiSpriteContainer { image = image }.UpdateImageSprite(50);
        new MultiSpriteContainer { sprites = sprites }.SetSprite(0);
        Assert.Equal(["[MultiSpriteContainer] No sprites available to update!", "[MultiSpriteContainer] Cannot set sprite when image null!"], log.Messages);
    }

    [Fact]
    public void ACustomToggledByDefaultStartsOnWithItsToggledLook()
    {
        using var host = TestHosts.Headless();
        var obj = new GameObject("Toggle", typeof(RectTransform), typeof(Image), typeof(Button));
        // The object is inactive while the default and the toggled look are assigned, because the
        // toggle applies them when it wakes.
        obj.SetActive(false);
        var toggle = obj.AddComponent<CustomToggle>();
        toggle.toggledByDefault = true;
        toggle.toggledSprite = NewSprite();
        toggle.toggledColor = Red;
        obj.SetActive(true);
        Assert.True(toggle.GetToggleValue());
        Assert.Same(toggle.toggledSprite, obj.GetComponent<Image>()!.Sprite);
        Assert.Equal(Red, obj.GetComponent<Image>()!.Color);
        obj.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(toggle.GetToggleValue());
        // The image had no sprite before the toggle was added, so the look it goes back to is an
        // empty one.
        Assert.Null(obj.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void AnImageToggleSetSilentlyRaisesNothingAndOneWithoutAGroupIsReported()
    {
        using var host = TestHosts.Headless();
        var group = new GameObject("Group", typeof(RectTransform), typeof(ToggleGroup));
        // The option is the group's only toggle and is switched off later; a group that insists on
        // one chosen toggle would stand in the way.
        group.GetComponent<ToggleGroup>()!.AllowSwitchOff = true;
        var obj = new GameObject("Option", typeof(RectTransform), typeof(Image), typeof(Toggle));
        obj.Transform.SetParent(group.Transform, false);
        var toggle = obj.AddComponent<VekImageToggle>();
        var raised = new List<bool>();
        toggle.OnSetToggle += raised.Add;
        Assert.Same(group.GetComponent<ToggleGroup>(), obj.GetComponent<Toggle>()!.Group);
        // The toggle itself changes although nobody is told. Only the later call with notify on
        // reaches the list, which therefore holds a single false.
        toggle.SetActive(true, notify: false);
        Assert.True(obj.GetComponent<Toggle>()!.IsOn);
        Assert.Empty(raised);
        toggle.SetActive(false, notify: true);
        Assert.Equal([false], raised);

        using var log = new LogCapture();
        // No parent carries a group here, and the report comes as soon as the component is added,
        // without a frame.
        new GameObject("Lonely", typeof(RectTransform), typeof(Toggle)).AddComponent<VekImageToggle>();
        Assert.Contains("[VekImageToggle] ToggleGroup not found", log.Messages);
    }

    [Fact]
    public void ABorderHandleWithoutAReleasedSpriteKeepsItsSpriteButTakesTheReleasedColour()
    {
        using var host = TestHosts.Headless();
        var obj = new GameObject("Field", typeof(RectTransform), typeof(Image));
        var label = new GameObject("Label", typeof(RectTransform), typeof(Text));
        label.Transform.SetParent(obj.Transform, false);
        var handle = obj.AddComponent<InputBorderChangeHandle>();
        handle.pressedSprite = NewSprite();
        handle.releasedTextColour = Red;
        // One frame lets the handle finish starting before it gets pointer events.
        host.RunFrame();
        var data = new PointerEventData(new GameObject("Events").AddComponent<EventSystem>());
        handle.OnPointerDown(data);
        handle.OnPointerUp(data);
        // With no released sprite set, letting go leaves the pressed sprite in place instead of
        // clearing the image. The text colour is handled separately and still changes to the
        // released one.
        Assert.Same(handle.pressedSprite, obj.GetComponent<Image>()!.Sprite);
        Assert.Equal(Red, label.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void TheColoursHandlerColoursItsTextOnHover()
    {
        using var host = TestHosts.Headless();
        var obj = new GameObject("Button", typeof(RectTransform), typeof(Image));
        var label = new GameObject("Label", typeof(RectTransform), typeof(Text));
        label.Transform.SetParent(obj.Transform, false);
        var handler = obj.AddComponent<CustomButtonColoursHandler>();
        host.RunFrame();
        var text = label.GetComponent<Text>()!;
        // The resting colour is the handler's own default, as the test assigns none. Its channels
        // are the byte values 0, 117 and 181 divided by 255.
        Assert.Equal(new Color(0f, 117f / 255f, 181f / 255f), text.Color);
        var data = new PointerEventData(new GameObject("Events").AddComponent<EventSystem>());
        handler.OnPointerEnter(data);
        Assert.Equal(Color.White, text.Color);
        handler.OnPointerExit(data);
        Assert.Equal(new Color(0f, 117f / 255f, 181f / 255f), text.Color);
    }
}
