/*
 * Tests the debrief panel that floats before the user, in a menu world that supplies the UI hub,
 * frames and a log. The hub test covers the life of a display: made on request, reused while open,
 * gone after its exit option completes. The paging test drives one display directly through the
 * list from ThreePages. The last test covers placement, which waits for a fade-in when the screen
 * is black at opening.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.FadeScreen;
using VEK.Tests.UI.NodeMenus;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.UI.Debrief;

public class FloatingDebriefDisplayTests
{
    /// <summary>
    /// The pages hold the edge cases: page two has an empty body and an empty Previous label, and
    /// page three carries a Next text although its Next option is off.
    /// </summary>
    private static List<DebriefPage> ThreePages() =>
    [
        new() { Title = "One", Body = "first", Next = true, NextText = "Onward" },
        new() { Title = "Two", Body = "", Next = true, Prev = true, PrevText = "" },
        new() { Title = "Three", Body = "last", Prev = true, Exit = true, ExitText = "Finish", NextText = "unused" },
    ];

    private static string Body(FloatingDebriefDisplay d) => d.body!.text;

    /// <summary>
    /// Reads the options' own active flags, in the order next, previous, exit.
    /// </summary>
    private static (bool Next, bool Prev, bool Exit) Shown(FloatingDebriefDisplay d) =>
        (d.next!.GameObject.ActiveSelf, d.prev!.GameObject.ActiveSelf, d.exit!.GameObject.ActiveSelf);

    [Fact]
    public void TheHubMakesOneDisplayBeforeTheUserAndAnotherOnceTheFirstIsCompleted()
    {
        using var world = new MenuWorld();
        var completed = 0;
        world.Ui.ActivateDebrief(ThreePages(), () => completed++);
        var first = world.Ui.DebriefDisplay!;
        // The display is expected at height 1.6 and two units along negative Z.
        Assert.Equal(new Vector3(0, 1.6f, -2f), first.Transform.Position);
        Assert.Equal(("One", "first"), (first.title!.text, Body(first)));

        // A second request while the display is open keeps the object and replaces both pages and
        // callback. After the exit completed is therefore 10, not 11.
        world.Ui.ActivateDebrief([new DebriefPage { Body = "again", Exit = true }], () => completed += 10);
        Assert.Same(first, world.Ui.DebriefDisplay);
        Assert.Equal("again", Body(first));

        // The exit option completes once its press cooldown has passed; the display is gone.
        world.Frames(MenuOptionCooldownFrames);
        first.exit!.Press();
        world.Frames();
        Assert.Equal(10, completed);
        Assert.Null(world.Ui.DebriefDisplay);

        // A null callback is accepted, and a new object is made because the first display has
        // ended.
        world.Ui.ActivateDebrief(ThreePages(), null);
        Assert.NotSame(first, world.Ui.DebriefDisplay);
        Assert.NotNull(world.Ui.DebriefDisplay);
    }

    /// <summary>
    /// One frame more than the cooldown, so that a press after this many frames is accepted.
    /// </summary>
    private const int MenuOptionCooldownFrames = VEK.UI.General.MenuOptions.MenuOption.Cooldown + 1;

    [Fact]
    public void PagesStepWithinTheListShowingTheirOptionsAndLabelsAndReportEachPage()
    {
        using var world = new MenuWorld();
        var display = world.Ui.InstantiateDisplay<FloatingDebriefDisplay>(null, "Debrief");
        var changes = new List<int>();
        display.Display(ThreePages(), null, changes.Add);
        Assert.Equal((true, false, false), Shown(display));
        Assert.Equal("Onward", display.next!.Text);

        // Stepping back from the first page logs an error and leaves the index at 0.
        display.Previous();
        Assert.True(world.Logged(FloatingDebriefDisplay.InvalidPageMessage, LogType.Error));
        Assert.Equal(0, display.CurrentPageIndex);

        display.Next();
        // An empty body or label sets nothing: the panel was cleared, the label stays.
        Assert.Equal(("Two", "", (true, true, false), "Previous"), (display.title!.text, Body(display), Shown(display), display.prev!.Text));
        display.Next();
        Assert.Equal((false, true, true), Shown(display));
        // Next is off on page three, so its text "unused" is not applied and the label still reads
        // Onward from page one.
        Assert.Equal(("Finish", "Onward"), (display.exit!.Text, display.next.Text));

        // The earlier step back already logged this message, so the count is taken first and must
        // rise by exactly one.
        var errors = world.Logs.Count(l => l.Message == FloatingDebriefDisplay.InvalidPageMessage);
        display.Next();
        Assert.Equal(errors + 1, world.Logs.Count(l => l.Message == FloatingDebriefDisplay.InvalidPageMessage));
        Assert.Equal(("Three", 2), (display.title.text, display.CurrentPageIndex));
        // Opening reports page 0 and each accepted step its new page; the two refused steps report
        // nothing.
        Assert.Equal([0, 1, 2], changes);
    }

    [Fact]
    public void OpenedWhileTheScreenIsFadedOutTheDisplayIsPlacedOnlyWhenTheFadeInCompletes()
    {
        using var world = new MenuWorld();
        var overlay = new GameObject("Fade", typeof(RectTransform));
        var group = overlay.AddComponent<CanvasGroup>();
        // Full opacity of the black overlay means the screen is faded out, and it must be set
        // before the debrief is opened.
        group.Alpha = 1f;
        var fader = overlay.AddComponent<FadeScreenUI>();
        fader.blackScreen = group;
        world.Global.fadeScreenUI = fader;

        world.Ui.ActivateDebrief(ThreePages(), null);
        var display = world.Ui.DebriefDisplay!;
        // Moved to a place it would not be given, so the test can see whether the display is
        // positioned again.
        display.Transform.Position = new Vector3(5, 5, 5);
        Assert.True(display.AwaitingFadeIn);
        world.Frames(3);
        Assert.Equal(new Vector3(5, 5, 5), display.Transform.Position);

        // A fade of zero length, so one run of frames is enough to complete it and place the
        // display.
        fader.FadeIn(0f);
        world.Frames();
        Assert.Equal(new Vector3(0, 1.6f, -2f), display.Transform.Position);
        Assert.False(display.AwaitingFadeIn);

        // A later fade does not move it again.
        display.Transform.Position = new Vector3(5, 5, 5);
        group.Alpha = 1f;
        fader.FadeIn(0f);
        Assert.Equal(new Vector3(5, 5, 5), display.Transform.Position);
    }
}
