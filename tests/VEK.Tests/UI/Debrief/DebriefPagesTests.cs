/*
 * Tests the page panel DebriefUI by itself, with neither debrief screens nor a room around it:
 * stepping past the end, jumping to an index, and emptying. Panel builds the objects that uiRefs
 * points to by hand, and each test runs one frame before it opens any pages. The panel hides
 * itself by the end of that frame, so Activate has to come after it.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.UI.Debrief;

public sealed class DebriefPagesTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Wires the parts before the first frame. The exit label is left unset, so these tests also
    /// run the panel without one, and the next label starts as "Next" so that a replaced text can
    /// be seen.
    /// </summary>
    private static DebriefUI Panel()
    {
        var panel = new GameObject("Reflection", typeof(RectTransform)).AddComponent<DebriefUI>();
        panel.uiRefs.page = DebriefWorld.Child(panel.GameObject, "page");
        panel.uiRefs.title = DebriefWorld.Child(panel.GameObject, "title").AddComponent<Text>();
        panel.uiRefs.body = DebriefWorld.Child(panel.GameObject, "body").AddComponent<Text>();
        panel.uiRefs.next = DebriefWorld.Child(panel.GameObject, "next").AddComponent<Button>();
        panel.uiRefs.prev = DebriefWorld.Child(panel.GameObject, "prev").AddComponent<Button>();
        panel.uiRefs.exit = DebriefWorld.Child(panel.GameObject, "exit").AddComponent<Button>();
        panel.uiRefs.nextLabel = DebriefWorld.Child(panel.uiRefs.next.GameObject, "label").AddComponent<Text>();
        panel.uiRefs.nextLabel.text = "Next";
        return panel;
    }

    [Fact]
    public void NextPastTheLastPageReportsTheNewIndexChangesNoPageAndPreviousShowsTheLastAgain()
    {
        var panel = Panel();
        _host.RunFrame();
        Assert.False(panel.GameObject.ActiveSelf);
        var pages = DebriefUI.GenerateTestData(3);
        pages[1].Body = "";
        pages[1].NextText = "Onward";
        var reported = new List<int>();
        var done = 0;
        // Set before Activate, yet the list later holds only 1, 2 and 3: opening the pages reports
        // nothing, only moving does.
        panel.onPageChanged = reported.Add;
        panel.Activate(pages, () => done++);
        Assert.Equal(("page 0 title", true, false), (panel.uiRefs.title!.text, panel.uiRefs.next!.GameObject.ActiveSelf, panel.uiRefs.prev!.GameObject.ActiveSelf));

        // An empty body keeps the text shown; a set label replaces the label.
        panel.Next();
        Assert.Equal(("page 1 title", pages[0].Body, "Onward"), (panel.uiRefs.title.text, panel.uiRefs.body!.text, panel.uiRefs.nextLabel!.text));
        panel.Next();
        // Steps from index 2 to 3, one past the last of three pages. The index moves and is
        // reported, while page 2 and its exit button stay shown.
        panel.Next();
        Assert.Equal(3, panel.idx);
        Assert.Equal(("page 2 title", true), (panel.uiRefs.title.text, panel.uiRefs.exit!.GameObject.ActiveSelf));
        Assert.Equal([1, 2, 3], reported);
        // From 3 back to 2, so the page on show is the last one again and not page 1. The handler
        // needs no event data, hence the null.
        panel.Prev_EventTriggger(null);
        Assert.Equal((2, "page 2 title"), (panel.idx, panel.uiRefs.title.text));

        panel.Exit();
        // Exit calls the callback once and hides the page and its button, but the panel stays
        // active; closing it takes a separate Deactivate.
        Assert.Equal((1, false, false, true), (done, panel.uiRefs.page!.ActiveSelf, panel.uiRefs.exit.GameObject.ActiveSelf, panel.isActive));
    }

    /// <summary>
    /// With three pages, -4 is held to 0 and 9 to 2, while 1 is used as it is.
    /// </summary>
    [Theory]
    [InlineData(-4, "page 0 title")]
    [InlineData(1, "page 1 title")]
    [InlineData(9, "page 2 title")]
    public void SetPageClampsTheIndexToThePagesAndKeepsTheCurrentIndex(int index, string shown)
    {
        var panel = Panel();
        _host.RunFrame();
        panel.Activate(DebriefUI.GenerateTestData(3), null);
        panel.SetPage(index);
        // The index is still the 0 set by Activate: SetPage changes what is shown and not where
        // Next and Prev continue from.
        Assert.Equal((shown, 0), (panel.uiRefs.title!.text, panel.idx));
    }

    [Fact]
    public void DeactivateEmptiesAndHidesAndCleanShowsOneBlankPageWithoutButtons()
    {
        var panel = Panel();
        _host.RunFrame();
        panel.Activate(DebriefUI.GenerateTestData(2), null);
        panel.Deactivate();
        Assert.Equal((0, false, false, false), (panel.pages.Count, panel.GameObject.ActiveSelf, panel.uiRefs.page!.ActiveSelf, panel.IsOpen()));
        // Clean is called on a panel that has just been emptied and hidden, so it must open the
        // panel itself as well as blank it.
        panel.Clean();
        Assert.True(panel.IsOpen());
        Assert.Equal(("", false, false, false), (panel.uiRefs.title!.text, panel.uiRefs.next!.GameObject.ActiveSelf, panel.uiRefs.prev!.GameObject.ActiveSelf, panel.uiRefs.exit!.GameObject.ActiveSelf));
    }
}
