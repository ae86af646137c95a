/*
 * Drives one debrief room on a headless host, without giving it a room connection, and checks the
 * way from the reflection pages to the screens, the timeline layout, the report buttons and the
 * log. Each test builds a DebriefWorld, fills its State before any frame runs, then runs frames
 * until the part it needs is ready. That order matters because the flow already leaves its first
 * state during the first frame. The host and the static DebriefScreens.AutoConfigure hook outlive
 * a single step, so Dispose puts both away.
 */
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Common.Timeline;
using VEK.Tests.General;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.UI.Debrief;

/// <summary>The debrief flow of one player: reflection pages, then the screens; the timeline laid out and the reports listed.</summary>
public sealed class DebriefFlowTests : IDisposable
{
    /// <summary>
    /// The ids are fixed so that the user index can be compared as text; Ann's sorts before Ben's,
    /// which lets a test tell order of appearance from order of id.
    /// </summary>
    private static readonly Guid Ann = new("00000000-0000-0000-0000-00000000000a");
    private static readonly Guid Ben = new("00000000-0000-0000-0000-00000000000b");
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose()
    {
        // The hook is static, so a callback left here would also be handed the screens made by
        // later tests.
        DebriefScreens.AutoConfigure = null;
        _host.Dispose();
    }

    /// <summary>
    /// Runs frames until the condition holds or ten seconds have passed, because loading takes an
    /// unknown number of frames. The short sleep leaves background work time to finish. The
    /// condition is asked once more at the end, so a timeout fails with the given text; if it holds
    /// at the start, no frame runs.
    /// </summary>
    private void Until(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _host.RunFrame();
            Thread.Sleep(2);
        }
        Assert.True(done(), "Not reached in time: " + what);
    }

    /// <summary>
    /// Sets no TextType, so tests that use this tell the pages apart by body. The cast gives the
    /// collection the interface type that the model's list takes.
    /// </summary>
    private static QuestionaireModel Reflection(params (int ordinal, string text)[] items) =>
        new() { QuestionaireItems = [.. items.Select(i => (VEK.Definitions.Interfaces.IQuestionaireItem)new QuestionaireItemModel { Ordinal = i.ordinal, Text = i.text })] };

    [Fact]
    public void EachReflectionPageOfTheRoomShowsItsTextTypeAsItsHeading()
    {
        var world = new DebriefWorld();
        world.State.TimelineJson = DebriefSession.Timeline().Serialize();
        world.State.Reflection = new QuestionaireModel
        {
            QuestionaireItems =
            [
                new QuestionaireItemModel { Ordinal = 1, TextType = "heading", Text = "Escalating" },
                new QuestionaireItemModel { Ordinal = 99, TextType = "question", Text = "Whom did you call?" },
            ],
        };
        _host.RunFrame();
        Until(() => world.Reflection.isActive, "the reflection pages");
        // The heading comes from TextType and not from Text; the ordinals 1 and 99 show that gaps
        // in the numbering make no extra pages.
        Assert.Equal(["heading", "question"], world.Reflection.pages.Select(p => p.Title));
        Assert.Equal("heading", world.Reflection.uiRefs.title!.text);
        world.Reflection.Next();
        Assert.Equal("question", world.Reflection.uiRefs.title!.text);
    }

    [Fact]
    public void AReflectionWithoutAClosingPageStillEndsOnItsLastPageAndLeadsToTheScreens()
    {
        var world = new DebriefWorld();
        world.State.TimelineJson = DebriefSession.Timeline().Serialize();
        // No item has ordinal 99 here, unlike the other reflections, so the way out must come from
        // being the last page.
        world.State.Reflection = Reflection((0, "What went well?"), (1, "What would you change?"));
        _host.RunFrame();
        Until(() => world.Reflection.isActive, "the reflection pages");

        Assert.Equal([true, false], world.Reflection.pages.Select(p => p.Next));
        Assert.Equal([false, true], world.Reflection.pages.Select(p => p.Exit));
        world.Reflection.Next();
        Assert.True(world.Reflection.uiRefs.exit!.GameObject.ActiveSelf);
        Assert.False(world.Reflection.uiRefs.next!.GameObject.ActiveSelf);
        world.Reflection.Exit();
        // The state is read only after another frame, in which the flow acts on the finished
        // reflection.
        _host.RunFrame();
        Assert.Equal("debrief", world.FsmState);
    }

    [Fact]
    public void AloneTheRoomGoesFromInitToTheReflectionPagesAndOnToTheScreensWithoutTouchingAnyRoom()
    {
        var world = new DebriefWorld();
        world.State.TimelineJson = DebriefSession.Timeline().Serialize();
        world.State.Reflection = Reflection((0, "What went well?"), (1, "What would you change?"), (99, "Thank you."));
        DebriefScreens? configured = null;
        DebriefScreens.AutoConfigure = s => configured = s;

        // It initialises, enters "init" and leaves it for the reflection in its first frame.
        _host.RunFrame();
        // The hook has run within the first frame and received this very object, not a copy.
        Assert.Same(world.Screens, configured);
        Assert.Equal("reflection", world.FsmState);
        // With no room given, the screens hold no room view.
        Assert.Null(world.Screens.View);
        Until(() => world.Reflection.isActive, "the reflection pages");

        var pages = world.Reflection.pages;
        Assert.Equal(["What went well?", "What would you change?", "Thank you."], pages.Select(p => p.Body));
        // The buttons follow from the position: of three pages, all but the last have Next, all
        // but the first have Prev, and only the last has Exit.
        Assert.Equal([true, true, false], pages.Select(p => p.Next));
        Assert.Equal([false, true, true], pages.Select(p => p.Prev));
        Assert.Equal([false, false, true], pages.Select(p => p.Exit));
        Assert.Equal("What went well?", world.Reflection.uiRefs.body!.text);
        Assert.False(world.Screens.showButtons[0].GameObject.ActiveSelf);

        world.Reflection.Next();
        world.Reflection.Next();
        Assert.True(world.Reflection.uiRefs.exit!.GameObject.ActiveSelf);
        world.Reflection.Exit();
        _host.RunFrame();
        Assert.Equal("debrief", world.FsmState);
        // Entering the debrief opens no screen by itself; it only offers the show buttons, which
        // were hidden during the reflection.
        Assert.False(world.ScreenShown(0));
        Assert.True(world.Screens.showButtons[0].GameObject.ActiveSelf);

        world.Screens.showButtons[1].OnClick.Invoke();
        Assert.True(world.ScreenShown(1));
        // An opened screen takes away its own button and description, so the same screen is not
        // offered twice.
        Assert.False(world.Screens.showButtons[1].GameObject.ActiveSelf);
        Assert.False(world.Screens.screenDescriptions[1].ActiveSelf);

        // A show button pressed during the reflection closes it first.
        world.Screens.showDebriefUI!.OnClick.Invoke();
        _host.RunFrame();
        Assert.Equal("reflection", world.FsmState);
        // Going back to the reflection hides screen 1, but the choice is remembered: the later
        // press on button 0 brings back both screens.
        Assert.False(world.ScreenShown(1));
        world.Screens.showButtons[0].OnClick.Invoke();
        _host.RunFrame();
        Assert.Equal("debrief", world.FsmState);
        Assert.True(world.ScreenShown(0) && world.ScreenShown(1));
        Assert.False(world.Reflection.isActive);
    }

    [Fact]
    public void WithoutGuidedReflectionTheRoomGoesOnToTheScreens()
    {
        // State.Reflection is left unset, which is the case under test: the flow must reach the
        // screens without opening a page.
        var world = new DebriefWorld();
        world.State.TimelineJson = DebriefSession.Timeline().Serialize();
        Until(() => world.FsmState == "debrief", "the debrief screens");
        Assert.False(world.Reflection.isActive);
        Assert.True(world.Screens.showButtons[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void ALanguageModelRoomShowsOneExitPageThatKeepsTheBodyAlreadyShown()
    {
        var world = new DebriefWorld(llm: true);
        world.State.TimelineJson = DebriefSession.Timeline().Serialize();
        // The body is written before the first frame, so the text is already there when the exit
        // page opens and any overwriting would show.
        world.Reflection.uiRefs.body!.text = "Talk to the debrief assistant.";
        Until(() => world.Reflection.isActive, "the exit page");
        var page = Assert.Single(world.Reflection.pages);
        Assert.True(page.Exit && !page.Next && !page.Prev);
        Assert.Equal("Continue", world.Reflection.uiRefs.exitLabel!.text);
        Assert.Equal("Talk to the debrief assistant.", world.Reflection.uiRefs.body.text);
    }

    [Fact]
    public void TheTimelineLastsTheLatestStartPlusTwoSecondsSkipsRepeatsAndIndexesUsersByFirstAppearance()
    {
        var world = new DebriefWorld();
        // The latest start is 48, so the timeline lasts 48 + 2 = 50 seconds. Ben's second "Check
        // airway" at 20 is a repeat and is dropped, which leaves three events. Ben appears first
        // and gets index 0, Ann gets 1, although her id sorts lower.
        world.State.TimelineJson = DebriefSession.Timeline(
            (Ben, "Ben", "Check airway", 1, 10), (Ann, "Ann", "Give oxygen", 1, 48), (Ben, "Ben", "Check airway", 1, 20), (Ben, "Ben", "Call for help", 2, 30)).Serialize();
        Until(() => world.Screens.scenarioTimelineCache is not null, "the timeline");

        Assert.Equal(50, world.Screens.timelineDuration);
        Assert.Equal(50f, world.Timeline.totalTime);
        Assert.Equal([Ben.ToString("D"), Ann.ToString("D")], world.Timeline.userIndex);
        Assert.Equal(["Check airway", "Give oxygen", "Call for help"], world.Timeline.tl_events.Select(e => e.title));
        Assert.Equal([0, 1, 0], world.Timeline.tl_events.Select(e => e.user));
        // The first event starts at 10 of 50 seconds, so its marker stands at 10 / 50 = 0.2.
        Assert.Equal(0.2f, world.Timeline.tl_events[0].marker1!.normalisedTime, 4);
        Assert.Equal("Ann", world.Timeline.UserName(Ann.ToString("D")));
        Assert.Equal("0:48", world.Timeline.tl_events[1].tile!.time!.text);
        Assert.Equal(2, world.Timeline.users.Count);
    }

    [Fact]
    public void AnEmptyTimelineIsLaidOutOverTwoSecondsAndTheReportsAreStillListed()
    {
        var world = new DebriefWorld();
        world.State.TimelineJson = DebriefSession.Timeline().Serialize();
        world.State.Reports.Add(ScenarioReport.Create(null, "Charts", "Obs chart", null, "text/html", "<html><body>obs</body></html>", null));
        Until(() => world.Results.buttonActions.Count == 1, "the report button");
        // With no action there is no latest start, and 0 + 2 leaves two seconds, so positions are
        // never divided by a zero length.
        Assert.Equal(2, world.Screens.timelineDuration);
        Assert.Empty(world.Timeline.tl_events);
    }

    [Fact]
    public void ReportsAreGroupedByCategoryOnceEachTitleAndAPathOrUnknownTypeMakesNoButton()
    {
        // The capture starts before the world is made, because the refusals of the first frames
        // are seen only in the log.
        using var log = new LogCapture();
        var world = new DebriefWorld();
        world.State.TimelineJson = DebriefSession.Timeline((Ann, "Ann", "Give oxygen", 1, 5)).Serialize();
        // Seven reports make four buttons: the second "Obs chart" repeats a title, "Escape" holds
        // a path and "Odd" has a type that is not known. The report with an empty title is listed
        // under its content, "ecg_strip".
        world.State.Reports.AddRange([
            ScenarioReport.Create(null, "Charts", "Obs chart", null, "text/html", "<html><body>obs</body></html>", null),
            ScenarioReport.Create(null, "Charts", "Obs chart", null, "text/html", "<html><body>again</body></html>", null),
            ScenarioReport.Create(null, "Charts", "Fluids", null, "image/svg+xml", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10'/>", null),
            ScenarioReport.Create(null, "Physiology", "Chest X-ray", null, "image/png", "chest_xray", null),
            ScenarioReport.Create(null, "Physiology", "", null, "image/png", "ecg_strip", null),
            ScenarioReport.Create(null, "Guidelines", "Escape", null, "img", "../../etc/passwd", null),
            ScenarioReport.Create(null, "Guidelines", "Odd", null, "audio/ogg", "x", null),
        ]);
        // "Odd" is last in the list, so its refusal is taken as the sign that the reports before
        // it have been handled.
        Until(() => world.Screens.scenarioTimelineCache is not null && log.Messages.Any(m => m.Contains("'Odd' could not be listed", StringComparison.Ordinal)), "the reports");

        // Groups keep the order of first appearance, and "Guidelines" gets its group even though
        // neither of its reports makes a button.
        Assert.Equal(["Charts", "Physiology", "Guidelines"], world.Results.groupButtons.Keys);
        Assert.Equal(["Obs chart", "Fluids", "Chest X-ray", "ecg_strip"], world.Results.buttonActions.Keys);
        Assert.Equal(2, world.Results.buttons["Charts"].Count);
        Assert.Empty(world.Results.buttons["Guidelines"]);
        Assert.Contains(log.Messages, m => m.Contains("'Escape' could not be listed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The names cover a step to the parent folder, a subfolder, the parent alone and a drive
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("sub/chest")]
    [InlineData("..")]
    [InlineData("C:chest")]
    public void AnImageReportNamingMoreThanOneFileNameIsRefusedWhenChosen(string name)
    {
        using var log = new LogCapture();
        var world = new DebriefWorld();
        world.Results.AddGroup("Physiology");
        // The name goes straight to the viewer and not through the report list, so it is the
        // viewer's own check that is tested.
        world.Results.AddImageButton("Physiology", "Picture", name);
        world.Results.Click("Picture");
        Assert.Contains(log.Messages, m => m.Contains("is not a plain file name", StringComparison.Ordinal));
        // The counterpart: an ordinary name passes, so the rule does not simply refuse everything.
        Assert.True(ResultsViewerPlain("chest_xray"));
    }

    private static bool ResultsViewerPlain(string name) => VEK.Results.ResultsViewer.IsPlainFileName(name);

    [Fact]
    public void TheLoggedTimelineCarriesNoLoginToken()
    {
        using var log = new LogCapture();
        var world = new DebriefWorld();
        // The token is put on the player before the timeline is serialised, so that it could reach
        // the log if nothing kept it out.
        var timeline = DebriefSession.Timeline((Ann, "Ann", "Give oxygen", 1, 5));
        ((VEK.Engine.Common.Player)timeline.Actions[0].Player!).LoginToken = "tok-7c1e9b2f";
        world.State.TimelineJson = timeline.Serialize();
        Until(() => world.Screens.scenarioTimelineCache is not null, "the timeline");
        var line = Assert.Single(log.Messages, m => m.StartsWith("GetFeedback complete ", StringComparison.Ordinal));
        // Finding the action's title proves that the line really carries the timeline; without
        // that, the missing token would prove nothing.
        Assert.Contains("Give oxygen", line, StringComparison.Ordinal);
        Assert.DoesNotContain("tok-7c1e9b2f", line, StringComparison.Ordinal);
    }
}
