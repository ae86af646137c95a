/*
 * Tests three widgets: a progress bar, a ring-shaped loading bar and a timer. Bar, Spinner and
 * Timer each build one from bare game objects and wire its fields by hand, so a test needs no
 * template; one test loads the bundled progress bar instead. Tests that make objects open a
 * headless host first, and its optional argument is the length of a frame in seconds. Time passes
 * only through host.RunFrames or a direct Tick, so the expected values follow from frame count
 * times frame length.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.UI;
using VEK.Tests.Fixtures;
using static VEK.Core.UI.TimerComponent;

namespace VEK.Tests.UI;

public class ProgressWidgetsTests
{
    /// <summary>
    /// The slider and both texts sit on separate objects. The two texts are wired apart because the
    /// bar has to write the same words to both.
    /// </summary>
    private static ProgressBarDisplay Bar()
    {
        var bar = new GameObject("Progress", typeof(RectTransform)).AddComponent<ProgressBarDisplay>();
        bar.m_slider = new GameObject("Slider", typeof(RectTransform)).AddComponent<Slider>();
        bar.m_backgroundText = new GameObject("Back", typeof(RectTransform)).AddComponent<Text>();
        bar.m_fillText = new GameObject("Fill", typeof(RectTransform)).AddComponent<Text>();
        return bar;
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped and logged as errors. Rounding touches the text alone:
    /// 0.004 leaves the slider at 0.004 but reads "0%", and 0.456 reads "46%".
    /// </summary>
    [Theory]
    [InlineData(1.2f, true, 1f, "100%")]
    [InlineData(-0.5f, true, 0f, "0%")]
    [InlineData(0.004f, false, 0.004f, "0%")]
    [InlineData(0.456f, false, 0.456f, "46%")]
    public void APercentageIsClampedLoggedAndRoundedToAWholeNumber(float value, bool logged, float slider, string text)
    {
        using var host = TestHosts.Headless();
        using var log = new LogRecorder();
        var bar = Bar();
        bar.SetProgressPercent(value);
        Assert.Equal(slider, bar.m_slider!.Value, 4);
        Assert.Equal(text, bar.m_backgroundText!.text);
        Assert.Equal(text, bar.m_fillText!.text);
        // Comparing with the flag checks both directions: an in-range value must not log this
        // error, and both fragments have to stand in the same message.
        Assert.Equal(logged, log.Of(LogType.Error).Any(m => m.Contains("ProgressBar received invalid percentage") && m.Contains("Value must be between 0 and 1")));
    }

    /// <summary>
    /// The count is clamped to 0..total before it is shown, so 7 of 5 reads "5 / 5" with a full
    /// slider. A total of 0 is valid input: it gives an empty bar with no error rather than a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(7, 5, true, 1f, "5 / 5")]
    [InlineData(-1, 5, true, 0f, "0 / 5")]
    [InlineData(2, 5, false, 0.4f, "2 / 5")]
    [InlineData(0, 0, false, 0f, "0 / 0")]
    public void ACountIsClampedToTheTotalAndNothingOfNothingIsAnEmptyBar(int current, int total, bool logged, float slider, string text)
    {
        using var host = TestHosts.Headless();
        using var log = new LogRecorder();
        var bar = Bar();
        bar.SetProgress(current, total);
        Assert.Equal(slider, bar.m_slider!.Value, 4);
        Assert.Equal(text, bar.m_fillText!.text);
        Assert.Equal(text, bar.m_backgroundText!.text);
        // The message must match whole and quotes the inputs as given, so the first row expects
        // "7/5" although the bar shows "5 / 5".
        Assert.Equal(logged, log.Of(LogType.Error).Contains($"ProgressBar received invalid inputs {current}/{total}."));

        // Clearing empties the text altogether instead of leaving "0 / 5".
        bar.ClearProgress();
        Assert.Equal(0f, bar.m_slider.Value);
        Assert.Equal("", bar.m_fillText.text);
    }

    [Fact]
    public void TheBundledBarShowsItsValueOnceDrawnOverTheFill()
    {
        using var host = TestHosts.Headless();
        var bar = Platform.Game.Scenes.Template.Load("ProgressBarDisplay").Instantiate().GetComponent<ProgressBarDisplay>()!;
        host.RunFrames(2);
        bar.SetProgressPercent(0.27f);
        // Only texts that are active in the hierarchy count, so a hidden copy with the same words
        // is allowed but a second visible one fails the test.
        var shown = bar.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy && t.text == "27%").ToList();
        var value = Assert.Single(shown);
        var fill = bar.m_slider!.FillRect!;
        // Sibling indexes can be compared only under one parent, hence this check first. A later
        // sibling is drawn over an earlier one.
        Assert.Same(fill.Parent, value.Transform.Parent);
        Assert.True(value.Transform.GetSiblingIndex() > fill.GetSiblingIndex(), "the value is drawn under the fill");
    }

    /// <summary>
    /// The object is switched off while the bar is added, so that image and _fadeDuration are set
    /// by the time the bar first becomes active. Setting them after activation would let it start
    /// without its dot.
    /// </summary>
    private static UILoadingBar Spinner(out CanvasGroup group, float fade = 0.5f)
    {
        var go = new GameObject("Loading", typeof(RectTransform));
        group = go.AddComponent<CanvasGroup>();
        var dot = new GameObject("Dot", typeof(RectTransform));
        dot.Transform.SetParent(go.Transform, false);
        dot.AddComponent<Image>();
        go.SetActive(false);
        var bar = go.AddComponent<UILoadingBar>();
        bar.image = dot.GetComponent<Image>();
        bar._fadeDuration = fade;
        go.SetActive(true);
        return bar;
    }

    [Fact]
    public void TheRingHasItsDotsAroundTheTopSizedDownToNothingOpposite()
    {
        using var host = TestHosts.Headless();
        var bar = Spinner(out _);
        bar.Initialize();
        Assert.Equal(8, bar.Images.Count);
        Assert.Same(bar.image, bar.Images[0]);
        // The scale drops by a quarter per dot down to 0 at dot 4, opposite the top, then rises
        // again: dot 3 has 0.25, dot 5 has 0.25 and dot 7 has 0.75.
        Assert.Equal([1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f], bar.Images.Select(i => i.Transform.LocalScale.X));
        // Dot 0 at the top, dot 2 a quarter turn clockwise.
        Assert.Equal(40f, bar.Images[0].Transform.LocalPosition.Y, 3);
        Assert.Equal(40f, bar.Images[2].Transform.LocalPosition.X, 3);
        Assert.True(bar.IsSpinning);
    }

    /// <summary>
    /// Frames last 0.1 s and the fade 0.5 s, so ten frames outlast a fade and three frames, 0.3 s,
    /// land in the middle of one.
    /// </summary>
    [Fact]
    public void AFadeInRaisesLoadStartOnlyAfterAFadeOutAndAFadeOutHidesTheBarOnce()
    {
        using var host = TestHosts.Headless(0.1);
        var bar = Spinner(out var group);
        int started = 0, completed = 0;
        bar.OnLoadStart += () => started++;
        bar.OnLoadComplete += () => completed++;
        bar.Initialize();
        bar.FadeIn();
        // The first fade-in follows no fade-out, so it must not count as the start of a load.
        Assert.Equal(0, started);
        host.RunFrames(10);
        Assert.Equal(1f, group.Alpha, 3);

        bar.FadeOut();
        // Spinning ends as soon as FadeOut is called, while the bar is still visible and fading.
        Assert.False(bar.IsSpinning);
        host.RunFrames(3);
        Assert.True(group.Alpha is > 0f and < 1f);
        host.RunFrames(10);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Equal(1, completed);

        // Initialize alone brings the hidden bar back: it activates the object, raises OnLoadStart
        // because a fade-out came before, and starts again from alpha 0.
        bar.Initialize();
        Assert.Equal(1, started);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1.5f, bar.FadeDuration);
    }

    [Fact]
    public void ABarUnderAnInactiveParentStaysUninitialised()
    {
        using var host = TestHosts.Headless();
        var parent = new GameObject("Parent", typeof(RectTransform));
        var bar = Spinner(out _);
        // The bar's own object stays active; only its parent is switched off, so the bar must look
        // at the whole hierarchy and not just at itself.
        bar.Transform.SetParent(parent.Transform, false);
        parent.SetActive(false);
        bar.Initialize();
        Assert.False(bar.IsSpinning);
        Assert.False(bar.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// MaxTime is left at its default, and iconsParent and timerIcons stay unset; a test that needs
    /// them supplies its own.
    /// </summary>
    private static TimerComponent Timer()
    {
        var timer = new GameObject("Timer", typeof(RectTransform)).AddComponent<TimerComponent>();
        timer.radialTimerParent = new GameObject("RadialParent");
        timer.radialTimerGo = new GameObject("Radial");
        timer.numericTimerGo = new GameObject("Numeric");
        timer.linearTimerGo = new GameObject("Linear");
        timer.radialTimerImage = new GameObject("Fill", typeof(RectTransform)).AddComponent<Image>();
        timer.numericalTimerText = new GameObject("Text", typeof(RectTransform)).AddComponent<Text>();
        timer.linearFillImage = new GameObject("Bar", typeof(RectTransform)).RectTransform;
        return timer;
    }

    [Fact]
    public void ATimerStopsAtItsMaximumCompletingOnceBeforeTheLastTick()
    {
        using var host = TestHosts.Headless();
        var timer = Timer();
        var events = new List<string>();
        timer.onTick.AddListener(s => events.Add($"tick {s}"));
        timer.onComplete.AddListener(() => events.Add("complete"));
        timer.onReset.AddListener(() => events.Add("reset"));
        timer.StartTimer();
        timer.Tick(3f);
        timer.Tick(3f);
        // Two ticks of 3 make 6, which is cut to the default maximum of 5. Listeners hear
        // "complete" before the final tick, and that tick carries the clamped value.
        Assert.Equal(["tick 3", "complete", "tick 5"], events);
        Assert.Equal(5f, timer.Duration);
        Assert.True(timer.IsDone);
        Assert.False(timer.IsStarted);
        Assert.Equal(1f, timer.radialTimerImage!.FillAmount);
        Assert.Equal("00:05", timer.numericalTimerText!.text);

        events.Clear();
        // Passing true resets silently; passing false raises onReset as well.
        timer.ResetTimer(true);
        Assert.Empty(events);
        timer.ResetTimer(false);
        Assert.Equal(["reset"], events);
        Assert.Equal(0f, timer.Duration);
    }

    [Fact]
    public void TheValueShowsAsMinutesAndSecondsAndALinearFillGrowingFromItsLeftEdge()
    {
        using var host = TestHosts.Headless();
        var timer = Timer();
        timer.MaxTime = 200f;
        timer.SetValue(65.4f);
        // The fraction of a second is dropped: 65.4 s is one minute and five seconds.
        Assert.Equal("01:05", timer.numericalTimerText!.text);
        timer.SetValue(50f);
        // 50 of 200 is a quarter, so a bar 100 wide loses 75 of its width. Moving it left by half
        // of that, 37.5, keeps the left edge in place.
        Assert.Equal(-75f, timer.linearFillImage!.SizeDelta.X, 3);
        Assert.Equal(-37.5f, timer.linearFillImage.AnchoredPosition.X, 3);
        // 3725 s is 1 h 2 min 5 s, and the hour is not shown. The text also follows the value past
        // MaxTime, which is 200 here.
        timer.SetValue(3725f);
        Assert.Equal("02:05", timer.numericalTimerText.text);
    }

    [Fact]
    public void ARunningTimerCountsScaledFrameTime()
    {
        using var host = TestHosts.Headless(0.25);
        var timer = Timer();
        timer.StartTimer();
        host.RunFrames(4);
        // Four frames of 0.25 s make 1 s; the lower bound allows for one frame that does not
        // count.
        Assert.InRange(timer.Duration, 0.75f, 1f);
        timer.PauseTimer();
        var paused = timer.Duration;
        host.RunFrames(2);
        Assert.Equal(paused, timer.Duration);
    }

    /// <summary>
    /// None falls back to the radial and numeric styles together. The values combine as flags, and
    /// radialTimerParent is also needed for the numeric style alone, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(TimerType.None, true, true, false, true)]
    [InlineData(TimerType.Linear, false, false, true, false)]
    [InlineData(TimerType.Numeric | TimerType.Linear, false, true, true, true)]
    public void TheTypeChoosesTheStylesShown(TimerType type, bool radial, bool numeric, bool linear, bool parent)
    {
        using var host = TestHosts.Headless();
        var timer = Timer();
        timer.Init(type, TimerIcon.None, 0f);
        Assert.Equal(radial, timer.radialTimerGo!.ActiveSelf);
        Assert.Equal(numeric, timer.numericTimerGo!.ActiveSelf);
        Assert.Equal(linear, timer.linearTimerGo!.ActiveSelf);
        Assert.Equal(parent, timer.radialTimerParent!.ActiveSelf);
    }

    [Fact]
    public void TheIconAndTheOffsetsAddUp()
    {
        using var host = TestHosts.Headless();
        var timer = Timer();
        timer.iconsParent = new GameObject("Icons");
        var observe = new GameObject("Observe", typeof(RectTransform)).AddComponent<Image>();
        var hold = new GameObject("Hold", typeof(RectTransform)).AddComponent<Image>();
        timer.timerIcons = [new() { timerIcon = TimerIcon.Observe, image = observe }, new() { timerIcon = TimerIcon.Hold, image = hold }];
        timer.Init(TimerType.Radial, TimerIcon.Hold, 0.5f);
        timer.SetTimerOffset(0.25f);
        Assert.True(timer.iconsParent.ActiveSelf);
        Assert.False(observe.GameObject.ActiveSelf);
        Assert.True(hold.GameObject.ActiveSelf);
        // The offset given to Init and the later one add up: 0.5 + 0.25 = 0.75, which moves both
        // the radial and the linear timer up by 75.
        Assert.Equal(75f, timer.radialTimerParent!.Transform.LocalPosition.Y, 3);
        Assert.Equal(75f, timer.linearTimerGo!.Transform.LocalPosition.Y, 3);
        timer.SetTimerIcon(TimerIcon.None);
        Assert.False(timer.iconsParent.ActiveSelf);
    }

    [Theory]
    [InlineData("linear", true, TimerType.Linear)]
    [InlineData("RADIAL", true, TimerType.Radial)]
    [InlineData("clock", false, TimerType.None)]
    public void ATimerTypeIsReadByNameIgnoringCase(string text, bool ok, TimerType expected)
    {
        Assert.Equal(ok, TryParseTimerType(text, out var type));
        // After a failed parse only the return value is checked, so the TimerType.None in the
        // "clock" row is just a filler.
        if (ok)
            Assert.Equal(expected, type);
    }
}
