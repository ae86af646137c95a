/*
 * Drives small UI feedback components by calling their handlers directly and stepping frames, then
 * checks what a user would see: a button's scale, an indicator's alpha, a logged message. A
 * UiWorld comes first in the tests, because the objects are created inside it and its Host
 * advances the frames. Elapsed time is expressed as frame counts, so changing an animation or fade
 * length in the components moves these checks to another point of the curve.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Core.UI;
using VEK.Tests.General;

namespace VEK.Tests.UI;

public class FeedbackWidgetTests
{
    private static ButtonHover Hover() => new GameObject("Button", typeof(RectTransform)).AddComponent<ButtonHover>();

    [Fact]
    public void APokeButtonGrowsForItsHalfThenShrinksBackToOne()
    {
        using var world = new UiWorld(poke: true);
        var button = Hover();
        var data = new PointerEventData(EventSystem.Current!);
        var entered = new List<string>();
        button.ButtonHoverEnter += entered.Add;
        button.Init("Side");
        button.OnPointerEnter(data);
        Assert.Equal(["Side"], entered);

        button.OnPointerDown(data);
        world.Host.RunFrame();
        Assert.InRange(button.Transform.LocalScale.X, 1.0001f, 1.1f);
        // Released after a single frame, the button is still growing nine frames later: letting go
        // does not cut the growth short. The next 30 frames cover the shrink.
        button.OnPointerUp(data);
        world.Host.RunFrames(9);
        Assert.True(button.Transform.LocalScale.X > 1.07f);
        world.Host.RunFrames(30);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(button.IsAnimating);
        Assert.Equal(0.1f, ButtonHover.ReturnScaleFactor(0.3f), 5);
    }

    [Fact]
    public void OutsidePokeScenariosAPressChangesNothing()
    {
        using var world = new UiWorld(poke: false);
        var button = Hover();
        button.OnPointerDown(new PointerEventData(EventSystem.Current!));
        world.Host.RunFrames(3);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(button.IsAnimating);
    }

    private static MicrophoneIndicator Indicator(bool stayVisible)
    {
        var obj = new GameObject("Indicator", typeof(RectTransform), typeof(CanvasGroup));
        var indicator = obj.AddComponent<MicrophoneIndicator>();
        indicator.canvasGroup = obj.GetComponent<CanvasGroup>();
        // Starting from zero means that any alpha seen later came from the indicator's own fade.
        indicator.canvasGroup!.Alpha = 0f;
        indicator.activeIndicator = new GameObject("On");
        indicator.stayVisible = stayVisible;
        return indicator;
    }

    [Fact]
    public void ATimedIndicatorFlashesForAboutFiveSecondsWhateverTheState()
    {
        using var world = new UiWorld();
        var indicator = Indicator(stayVisible: false);
        // Even switching off triggers the flash; the state only decides whether the inner marker
        // object is shown.
        indicator.SetActive(false);
        Assert.False(indicator.activeIndicator!.ActiveSelf);
        world.Host.RunFrames(12);
        Assert.Equal(1f, indicator.canvasGroup!.Alpha);
        world.Host.RunFrames(60 * 3);
        Assert.Equal(1f, indicator.canvasGroup.Alpha);
        world.Host.RunFrames(130);
        Assert.Equal(0f, indicator.canvasGroup.Alpha);
    }

    [Fact]
    public void AStaticIndicatorSwitchedOffWhileFadingInJumpsNearOneAndFadesOut()
    {
        using var world = new UiWorld();
        var indicator = Indicator(stayVisible: true);
        indicator.SetActive(true);
        // Five frames stop inside the fade-in, so the switch-off below interrupts it.
        world.Host.RunFrames(5);
        Assert.InRange(indicator.canvasGroup!.Alpha, 0.5f, 0.99f);
        indicator.SetActive(false);
        world.Host.RunFrame();
        Assert.True(indicator.canvasGroup.Alpha > 0.8f);
        world.Host.RunFrames(7);
        Assert.Equal(0f, indicator.canvasGroup.Alpha);
    }

    [Fact]
    public void AToggleAnimationWithoutAToggleIsReported()
    {
        using var world = new UiWorld();
        // The capture must exist before the component is added, since the message is logged during
        // AddComponent, without a frame being run.
        using var log = new LogCapture();
        new GameObject("NoToggle").AddComponent<ToggleStateAnimation>();
        Assert.Contains("Toggle is required for the ToggleStateAnimation component.", log.Messages);
    }
}
