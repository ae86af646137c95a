/*
 * Exercises how a shown document takes hold of its display and the input, and gives both back when
 * it closes. Each test builds its own DocumentWorld, puts a document up through the spawner or the
 * UI service, moves time with Wait or Frames, and then reads the display's state, current document
 * and input map. Web pages come from RecordingWebViews, so a test can post a page's message or
 * hold a load open without a browser. The last tests drive DocumentHolder directly, on objects
 * that MakeHolder wires by hand. Checks that an object is gone come after a further frame.
 */
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using VEK.Core.Input;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Reports;
using VEK.Engine.Menus;
using VEK.Events;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.UI.NodeMenus.Documents;
using VEK.Ui.NodeMenus.BespokeUI.ClosablePanel;
using VEK.UI.OtherDisplays.DocumentHolder;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.Documents;

public class DocumentDisplayTests
{
    /// <summary>
    /// No observer is registered for AC1 in the tests that call this, so the report lands on the
    /// default menu's display, where it is picked up again. If nothing was shown, the cast passes
    /// null on and the caller's first use of the report fails.
    /// </summary>
    private static ReportDocument Shown(DocumentWorld world)
    {
        var report = new PhysiologyReport { ReportTitle = "Blood gas", Ordinal = 2 };
        // Reflection reaches the setter even where it is not public. The type has to be set before
        // the load, because the spawner picks the kind of document from it.
        typeof(ReportBase).GetProperty(nameof(ReportBase.ReportType))!.SetValue(report, ReportType.DeskReport);
        world.Spawner.LoadAndDisplayReport(report, "AC1", null);
        return (ReportDocument)world.Display.CurrentDocument!;
    }

    /// <summary>
    /// Broadcasts the interaction on the input channel itself, with no sender, so it reaches the
    /// listening display without any pointer or hit test.
    /// </summary>
    private static void Interact() =>
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnInteractUI>(null, new OnInteractUI(InteractDevice.Mouse));

    /// <summary>
    /// Shows a form page on the default display, since nothing observes the code FORM, and returns
    /// its document. Calling it twice replaces the first page with the second.
    /// </summary>
    private static WebViewDocument Page(DocumentWorld world, bool receiveMessages = true)
    {
        world.Spawner.LoadAndDisplayWebView("<form/>", null, null, "FORM", "Form", 0, null, null, receiveMessages, false);
        return (WebViewDocument)world.Display.CurrentDocument!;
    }

    [Fact]
    public void AReportClosesOnTheFirstInterfaceClickAfterItsGracePeriod()
    {
        using var world = new DocumentWorld();
        var shown = Shown(world);
        // The name is the title followed directly by the ordinal, "Blood gas" and 2, with no space
        // between.
        Assert.Equal("Blood gas2", shown.Name);
        Assert.Equal(DisplayState.Displaying, world.Display.CurrentState);
        Assert.Equal(ActionMap.UI, world.World.Input.CurrentInputActionMap);

        // The clicks come 0.3 and 0.6 seconds after showing. The first falls inside the grace
        // period and is ignored, the second closes the report. An ignored click must not restart
        // the period, or the second one would again be only 0.3 seconds in and be refused too.
        world.Wait(0.3);
        Interact();
        Assert.Same(shown, world.Display.CurrentDocument);
        world.Wait(0.3);
        Interact();
        Assert.Null(world.Display.CurrentDocument);
        Assert.Equal(DisplayState.Idle, world.Display.CurrentState);
        Assert.Equal(ActionMap.Simulation, world.World.Input.CurrentInputActionMap);
        // The display lets go of the document at once, but its object is only gone after a frame.
        world.World.Frames();
        Assert.False(GameObject.IsAlive(shown.DocumentObject));
    }

    [Fact]
    public void ACloseWithForceIgnoresTheGracePeriodAndAClosedDocumentCannotRunItsCallbackTwice()
    {
        using var world = new DocumentWorld();
        var shown = Shown(world);
        var closed = 0;
        // Shown passes no callback, so the counter is hung on the document itself afterwards.
        shown.OnClose = () => closed++;
        // No time has passed since the report was shown, so the unforced close is refused and the
        // forced one below goes through.
        world.Display.CloseDocument(false);
        Assert.Same(shown, world.Display.CurrentDocument);
        world.Display.CloseDocument(true);
        Assert.Null(world.Display.CurrentDocument);
        // The display has already closed this document, so a second close must leave the counter
        // at 1.
        shown.Close(DocumentCleanupMode.Destroy);
        Assert.Equal(1, closed);
        // The value 7 names no cleanup mode. It is rejected even on a document that is already
        // closed, so the closed state must not hide a wrong argument.
        Assert.Throws<ArgumentOutOfRangeException>(() => shown.Close((DocumentCleanupMode)7));
    }

    [Fact]
    public void ANewsCardIsPassiveStaysThroughClosesAndIsListedOnTheIsland()
    {
        using var world = new DocumentWorld();
        var card = world.Spawner.SpawnScoreCard(Menu<ScorecardMenu>("NEWS2"), null, false, null);
        Assert.True(card.IsPassive && world.Display.IsDisplayingPassively);
        Assert.Contains(card, world.World.Island.IslandNewsDocuments);
        // One second is well past the grace period, so what keeps the card up through the click
        // and both closes is its being passive, not its being new.
        world.Wait(1);
        Interact();
        world.Display.CloseDocument(false);
        world.Display.CloseDocument(true);
        Assert.Same(card, world.Display.CurrentDocument);
        Assert.True(GameObject.IsAlive(card.DocumentObject));

        // The card's own Close does take it down. Disable only deactivates the object, which
        // therefore stays alive and can be shown again later.
        card.Close(DocumentCleanupMode.Disable);
        Assert.True(GameObject.IsAlive(card.DocumentObject));
        Assert.False(card.DocumentObject.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the posted message, the actions expected to run as "code:response", whether
    /// the page closes, and a piece of the expected error, or null where no log is checked. A
    /// response may be a boolean or a string: true and "True" give True, "no" gives False. Closing
    /// is the default, even for an unreadable or unsupported message; the rows that keep the page
    /// up say "closeBrowser":false. The row in outer quotes is JSON wrapped in a JSON string and
    /// must be unwrapped before it is read.
    /// </summary>
    public static TheoryData<string, string[], bool, string?> FormResults => new()
    {
        // An "actions" message runs the island's own actions; a missing one is logged; the page then closes.
        { """{"command":"actions","dataType":"System.Collections.Generic.List`1[[VEK.Charts.FormSection]]","data":{"Obs":[{"code":"AC1","response":true},{"code":"NOPE","response":"False"}]}}""",
            ["AC1:True"], true, "ProcessFormResult: The action 'NOPE' doesn't exist in island" },
        { """{"command":"actions","dataType":"System.Collections.Generic.List`1[[VEK.Charts.FormSection]]","closeBrowser":false,"data":{"Obs":[{"code":"AC2","response":"True"},{"code":"AC1","response":"no"}]}}""",
            ["AC2:True", "AC1:False"], false, null },
        { "not json at all", [], true, "Result: 'not json at all'" },
        { """ "{\"command\":\"close\"}" """.Trim(), [], true, null },
        { """{"command":"close","closeBrowser":false}""", [], false, null },
        // A code the island has twice is refused whole.
        { """{"command":"actions","dataType":"System.Collections.Generic.List`1[[VEK.Charts.FormSection]]","data":{"Obs":[{"code":"AC1","response":true},{"code":"TWICE","response":true}]}}""",
            [], true, "Result: '" },
        // A form action without its code is a failure of the reading.
        { """{"command":"actions","dataType":"System.Collections.Generic.List`1[[VEK.Charts.FormSection]]","data":{"Obs":[{"response":true}]}}""",
            [], true, "Result: '" },
        { """{"command":"print","dataType":"System.String","data":"x"}""", [], true, "Command 'print' with data type 'System.String' is not supported." },
    };

    [Theory]
    [MemberData(nameof(FormResults))]
    public void AFormPagesPostedResultRunsTheIslandsActionsAndClosesAsItSays(string message, string[] executed, bool closes, string? logged)
    {
        using var world = new DocumentWorld();
        // TWICE is added two times on purpose, which makes its code ambiguous. In the row that
        // uses it AC1 must not run either, although AC1 comes first in the message.
        world.Engine.Actions.AddRange([Action("AC1"), Action("AC2"), Action("TWICE"), Action("TWICE")]);
        var handled = 0;
        world.Spawner.LoadAndDisplayWebView("<form/>", null, null, "FORM", "Form", 0, null, () => handled++, true, false);
        var page = (WebViewDocument)world.Display.CurrentDocument!;
        // A page that receives messages has its collider enabled; the page without messages in the
        // next test has it disabled.
        Assert.True(page.DocumentObject!.GetComponent<BoxCollider>()!.Enabled);

        page.WebView!.EmitMessage(message);

        // Executed is a list of lists, so it is flattened in order and each action written as
        // "code:response" to compare with the row.
        var run = world.Engine.Executed.SelectMany(list => list).Select(a => a.ScenarioAction!.Code + ":" + a.IsResponseRequired).ToArray();
        Assert.Equal(executed, run);
        // The callback runs once per message that led to actions, not once per action: the row
        // with AC2 and AC1 still gives 1, and a plain close command gives 0.
        Assert.Equal(executed.Length > 0 ? 1 : 0, handled);
        Assert.Equal(closes, world.Display.CurrentDocument is null);
        if (logged is not null)
            Assert.True(world.Logged(logged, LogType.Error), logged);
    }

    [Fact]
    public void OnlyTheShownPagesOwnMessagesCountAndAPageWithoutMessagesClosesOnAClickOutside()
    {
        using var world = new DocumentWorld();
        world.Engine.Actions.Add(Action("AC1"));
        var first = Page(world);
        var firstView = first.WebView!;
        var second = Page(world);
        // The first page was replaced but its view can still post. A close from it must not take
        // down the second page, which is the one now shown.
        firstView.EmitMessage("""{"command":"close"}""");
        Assert.Same(second, world.Display.CurrentDocument);

        var chart = Page(world, receiveMessages: false);
        Assert.False(chart.DocumentObject!.GetComponent<BoxCollider>()!.Enabled);
        // Waits out the grace period, as 0.3 seconds would not be enough for the click to count.
        world.Wait(0.6);
        // The predicate answers false for each view, so the click counts as landing outside them.
        world.WebViews.ClickWebViews(_ => false);
        Assert.Null(world.Display.CurrentDocument);
    }

    [Fact]
    public void AWebDocumentWithoutAWebViewIsRefusedAndTheDisplayGivesTheInputBack()
    {
        using var world = new DocumentWorld();
        // The document below goes straight to the UI service, so the test makes the preparing call
        // that otherwise comes with a load through the spawner. The checks at the end then show
        // that a refused document does not leave the display loading or the input on the UI map.
        world.Display.PrepareDisplayDocument();
        world.World.Ui.DisplayDocument(new WebViewDocument { DocumentObject = new GameObject("Broken") }, "AC1");
        Assert.True(world.Logged("webView is null", LogType.Error));
        Assert.Null(world.Display.CurrentDocument);
        Assert.Equal(DisplayState.Idle, world.Display.CurrentState);
        Assert.Equal(ActionMap.Simulation, world.World.Input.CurrentInputActionMap);
    }

    [Fact]
    public void ClosingADisplayThatIsStillLoadingCancelsTheLoad()
    {
        using var world = new DocumentWorld();
        // With Hold set the request waits on its gate, which keeps the display in Loading for as
        // long as the test needs.
        world.WebViews.Hold = true;
        var closed = 0;
        world.Spawner.LoadAndDisplayWebView("x", null, null, "AC1", "c", 0, () => closed++, null, false, true);
        Assert.Equal(DisplayState.Loading, world.Display.CurrentState);
        // An unforced close works here without any waiting: the grace period guards a shown
        // document, not a load in progress.
        world.Display.CloseDocument(false);
        Assert.True(world.WebViews.Last!.Token.IsCancellationRequested);
        // Lets the cancelled request run on to its end. The two frames give its continuation the
        // chance to show something, which it must not do.
        world.WebViews.Release();
        world.World.Frames(2);
        Assert.Null(world.Display.CurrentDocument);
        // The close callback belongs to a document that was shown, and this one never was. A load
        // that fails or times out does run it, as the spawner's tests check.
        Assert.Equal(0, closed);
    }

    [Fact]
    public void ShowingOnTheSecondOfTwoGroupedPanelsClosesTheFirstPanelsDocument()
    {
        using var world = new DocumentWorld();
        var first = new GameObject("First").AddComponent<ClosablePanelDocumentDisplay>();
        var second = new GameObject("Second").AddComponent<ClosablePanelDocumentDisplay>();
        // Both panels need the flag, since closing one another's documents is what grouping means
        // here.
        first.groupedDisplay = second.groupedDisplay = true;
        world.World.Ui.RegisterObserver("A", first);
        world.World.Ui.RegisterObserver("B", second);
        world.Spawner.LoadAndDisplayWebView("a", null, null, "A", "a", 0, null, null, false, true);
        var shownA = first.DisplayedDocument!;
        world.Spawner.LoadAndDisplayWebView("b", null, null, "B", "b", 0, null, null, false, true);
        // The second load names only code B, so the first panel is emptied by the grouping and not
        // by a request of its own.
        Assert.Null(first.DisplayedDocument);
        Assert.Equal(DisplayState.Idle, first.CurrentState);
        world.World.Frames();
        Assert.False(GameObject.IsAlive(shownA.DocumentObject));
        Assert.Same(second, ClosablePanelDocumentDisplay.CurrentlyDisplayedInstance);
    }

    /// <summary>
    /// Builds a holder with the fields a scene would fill in: image, loading page and scroll area.
    /// The content size goes on the image's rectangle. RectTransform is asked for by name because
    /// these objects need a rectangle, which a plain GameObject is not given here.
    /// </summary>
    private static DocumentHolder MakeHolder(float contentWidth, float contentHeight)
    {
        var holder = new GameObject("Holder", typeof(RectTransform)).AddComponent<DocumentHolder>();
        var image = new GameObject("Image", typeof(RectTransform));
        image.Transform.SetParent(holder.Transform, false);
        holder.documentImage = image.AddComponent<RawImage>();
        image.AddComponent<AspectRatioFitter>();
        holder.loadingPage = new GameObject("Loading");
        var scroll = new GameObject("Scroll", typeof(RectTransform));
        scroll.Transform.SetParent(holder.Transform, false);
        holder.optionalScrollRect = scroll.AddComponent<ScrollRect>();
        image.RectTransform!.SizeDelta = new System.Numerics.Vector2(contentWidth, contentHeight);
        return holder;
    }

    /// <summary>
    /// Content of 3 by 1 is three times as wide as high, past the horizontal threshold of 1.5, so
    /// it scrolls sideways only; 1 by 3 is the reverse. The last two numbers are the normalized
    /// scroll position, where x 0 is the left edge and y 1 is the top.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, true, false, 0f, 0f)]
    [InlineData(1f, 3f, false, true, 0f, 1f)]
    public void AHolderScrollsWideContentFromTheLeftAndTallContentFromTheTop(float width, float height, bool horizontal, bool vertical, float x, float y)
    {
        using var world = new DocumentWorld();
        var holder = MakeHolder(width, height);
        holder.horizontalThreshold = 1.5f;
        holder.verticalThreshold = 0.8f;
        var doc = new ReportDocument(null) { DocumentObject = new GameObject("Doc") };
        holder.SetDoc(doc, false);
        // The document is set first and its size reported after, as happens when a picture
        // arrives. By then the loading page must be hidden and the image visible.
        holder.UpdateAspectRatio(new Platform.Game.RectangleF(0, 0, width, height), null, null);
        var scroll = holder.optionalScrollRect!;
        Assert.Equal((horizontal, vertical), (scroll.Horizontal, scroll.Vertical));
        Assert.Equal(new System.Numerics.Vector2(x, y), scroll.NormalizedPosition);
        Assert.False(holder.loadingPage!.ActiveSelf);
        Assert.True(holder.documentImage!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AHolderRefusesAnEarlyCloseReleasesWithoutClosingAndRefusesNoDocument()
    {
        using var world = new DocumentWorld();
        var holder = MakeHolder(1, 1);
        var closedHolder = 0;
        holder.onClose = _ => closedHolder++;
        holder.SetDoc(null, true);
        Assert.True(world.Logged("Cannot display a null document.", LogType.Error));

        var moved = new ReportDocument(null) { DocumentObject = new GameObject("Moved", typeof(RectTransform)) };
        holder.SetDoc(moved, true);
        // Releasing hands the same document back, alive and active, and returns the holder to its
        // loading page, so the caller owns the document again.
        Assert.Same(moved, holder.ReleaseDocument());
        Assert.True(GameObject.IsAlive(moved.DocumentObject) && moved.DocumentObject.ActiveSelf);
        Assert.Null(holder.DocumentData);
        Assert.True(holder.loadingPage!.ActiveSelf);

        // A released document can be put back into the holder. The close after 0.3 seconds is
        // still too early and is refused. The count of 0 also shows that neither the null document
        // nor the release raised onClose.
        holder.SetDoc(moved, true);
        world.Wait(0.3);
        holder.Close(false);
        Assert.Equal(0, closedHolder);
        holder.Close(true);
        Assert.Equal(1, closedHolder);
        // After the forced close both the holder and the document it held are destroyed, unlike
        // after a release.
        world.World.Frames();
        Assert.False(GameObject.IsAlive(holder));
        Assert.False(GameObject.IsAlive(moved.DocumentObject));
    }
}
