/*
 * Tests the hub between the engine, the player's island and the displays. Documents are routed by
 * action code to registered observers, or else to the default menu's document display; lock
 * changes from the engine are passed on over an event channel; and a change of island moves the
 * hub's subscriptions from the old island to the new one. The tests drive these paths through a
 * MenuWorld and read the results from small recording classes, which keep calls in order. The
 * conversation display and forms shown as web pages are covered as well.
 */
using VEK.UI.OtherDisplays.Conversation;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Definitions.Enumerations;
using VEK.Engine.Menus;
using VEK.Events;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.BaseClasses;
using VEK.UI.NodeMenus.Documents;
using VEK.UI.OtherDisplays;
using static VEK.Tests.UI.NodeMenus.Nodes;

namespace VEK.Tests.UI.NodeMenus;

public class SimulationUITests
{
    /// <summary>
    /// Notes each call as text in order of arrival, so one list comparison checks which calls came,
    /// their order and their arguments.
    /// </summary>
    private sealed class RecordingDocuments : BaseDocumentDisplay
    {
        public List<string> Seen { get; } = [];

        public override void DisplayDocument(BaseDocument baseDocument) => Seen.Add("show " + baseDocument.DocumentObject?.Name);

        public override void PrepareDisplayDocument()
        {
            base.PrepareDisplayDocument();
            Seen.Add("prepare");
        }

        public override void CloseDocument(bool forceClose)
        {
            base.CloseDocument(forceClose);
            Seen.Add("close " + forceClose);
        }
    }

    /// <summary>
    /// Keeps every event it hears, so a lock change announced twice shows up as two entries.
    /// </summary>
    private sealed class LockCounter : IEventListener<OnUpdateLocks>
    {
        public List<MenuLocks> Heard { get; } = [];

        public void OnEvent(object? sender, OnUpdateLocks evt) => Heard.Add(evt.MenuLocks);
    }

    [Fact]
    public void DocumentsGoToTheObserversOfTheirCodeElseToTheDefaultDisplay()
    {
        using var world = new MenuWorld();
        var fallback = new GameObject("Default").AddComponent<RecordingDocuments>();
        world.Menu.baseDocumentDisplay = fallback;
        var tablet = new GameObject("Tablet").AddComponent<RecordingDocuments>();
        var panel = new GameObject("Panel").AddComponent<RecordingDocuments>();
        world.Ui.RegisterObserver("AC1", tablet);
        world.Ui.RegisterObserver("AC1", panel);
        world.Ui.RegisterObserver("AC2", panel);
        // A null observer must leave the AC1 registrations as they are: the calls below still
        // reach both the tablet and the panel.
        world.Ui.RegisterObserver("AC1", null);
        var document = new ReportDocument(null) { DocumentObject = new GameObject("Doc") };

        world.Ui.PrepareDocument("AC1");
        world.Ui.DisplayDocument(document, "AC1");
        // Nobody observes AC9, so the default display gets the close, and a cancel arrives there
        // as a forced one.
        world.Ui.CancelDocument("AC9");
        Assert.Equal(["prepare", "show Doc"], tablet.Seen);
        Assert.Equal(["prepare", "show Doc"], panel.Seen);
        Assert.Equal(["close True"], fallback.Seen);

        // The last code of an observer takes it out; its documents then go to the default display.
        world.Ui.UnregisterObserver("AC1", tablet);
        // AC1 was the tablet's single code, so the tablet drops out of the observers altogether.
        Assert.DoesNotContain(world.Ui.Observers, o => ReferenceEquals(o.Key, tablet));
        // The panel still holds AC1 after this, which is why RemoveObserver follows: it takes an
        // observer out whatever codes it has left. With both gone, AC1 has no observer and the
        // next prepare goes to the default display.
        world.Ui.UnregisterObserver("AC2", panel);
        world.Ui.RemoveObserver(panel);
        world.Ui.PrepareDocument("AC1");
        Assert.Equal(["close True", "prepare"], fallback.Seen);
        Assert.Equal(2, tablet.Seen.Count);
    }

    [Fact]
    public void ALeafRegistersItsMenusDocumentDisplayBeforeItExecutes()
    {
        using var world = new MenuWorld();
        var documents = new GameObject("Default").AddComponent<RecordingDocuments>();
        world.Menu.baseDocumentDisplay = documents;
        // The menu has two leaves, so the check below can show that the pressed leaf's code is
        // registered and its neighbour's is not.
        var button = world.AddButton(LocationName.Oxygen, 2, Menu("Oxygen", Action("ACDOX001"), Action("ACDOX005")));
        world.StartButtons();
        world.Ui.OpenMenu(button);
        world.Frames(5);
        world.Menu.SpawnedButtons[0].Press();
        // Observers maps a display to the list of codes it is registered for.
        Assert.Equal(["ACDOX001"], Assert.Single(world.Ui.Observers, o => ReferenceEquals(o.Key, documents)).Value);
    }

    [Fact]
    public void TheEnginesLockChangesAreAnnouncedOnceEachAndASessionStartCountsEveryLockAsSet()
    {
        using var world = new MenuWorld();
        var counter = new LockCounter();
        // The channel is reached through static calls, not through the world, so disposing the
        // world is not relied on to drop this listener; the finally block removes it even when an
        // assertion fails.
        VEKEventChannels.ListenFor<SimulationUIEventsChannel, OnUpdateLocks>(counter);
        try
        {
            world.Engine.RaiseLocks(MenuLocks.ActionLock);
            Assert.Equal([MenuLocks.ActionLock], counter.Heard);
            Assert.Equal(MenuLocks.ActionLock, world.Ui.GetMenuLocks());

            var client = new VrEngineClient();
            world.Flow.EngineClient = client;
            // The client is set after the world's own Init, so Init runs again for the hub to hook
            // the session start. It is the same island, and the lock handler count at the end must
            // still be 1, not 2.
            world.Ui.Init(world.Island);
            client.onStartSession?.Invoke();
            // Until the engine reports otherwise, a new session counts as fully locked, replacing
            // the ActionLock heard before.
            Assert.Equal(MenuLocks.TotalLock, world.Ui.GetMenuLocks());
            Assert.Equal(1, world.Engine.LockHandlers);
        }
        finally
        {
            VEKEventChannels.RemoveListenerFor<SimulationUIEventsChannel, OnUpdateLocks>(counter);
        }
    }

    [Fact]
    public void ChangingIslandMovesTheLockAndClickSubscriptions()
    {
        using var world = new MenuWorld();
        var otherRoot = new GameObject("Other");
        var other = otherRoot.AddComponent<ActionIsland>();
        var otherButtons = otherRoot.AddComponent<VEK.UI.LocationButtons.LocationButtonMgr>();
        var otherEngine = MenuEngineIsland.Create();
        other.engineIslandManager = otherEngine.AsIsland;
        other.islandIndex = 2;
        var oldButton = world.AddButton(LocationName.Oxygen, 2, Menu("Oxygen", Action("AC1"), Action("AC2")));
        world.StartButtons();

        // The event carries the new island first, then the previous one. MenuWorld has already
        // given the hub this island, so the broadcast repeats it and must not add a second lock
        // handler.
        VEKEventChannels.Broadcast<VEK.Core.SceneManagement.Events.SimulationManagerEvents, VEK.Core.SceneManagement.Events.OnLocalPlayerChangeIsland>(
            null, new VEK.Core.SceneManagement.Events.OnLocalPlayerChangeIsland(world.Island, null));
        Assert.Same(world.Island, world.Ui.GetIsland);
        Assert.Equal(1, world.Engine.LockHandlers);

        VEKEventChannels.Broadcast<VEK.Core.SceneManagement.Events.SimulationManagerEvents, VEK.Core.SceneManagement.Events.OnLocalPlayerChangeIsland>(
            null, new VEK.Core.SceneManagement.Events.OnLocalPlayerChangeIsland(other, world.Island));
        Assert.Same(other, world.Ui.GetIsland);
        // Old and new handler counts are checked together: (1, 1) would mean the old island was
        // never let go, and (0, 0) that the new one was not taken up.
        Assert.Equal((0, 1), (world.Engine.LockHandlers, otherEngine.LockHandlers));
        // The button belongs to the island just left and has a menu of two actions, yet the click
        // must open nothing.
        world.Buttons.ClickLocationButton(oldButton);
        Assert.Null(world.Menu.CurrentMenu);
        // The old island's manager is not the player's any more.
        Assert.False(world.Buttons.active);
    }

    [Fact]
    public void OpeningTheConversationTwiceClosesTheFirst()
    {
        using var world = new MenuWorld();
        var first = new ConversationDisplay.Options();
        var second = new ConversationDisplay.Options();
        world.Ui.OpenConversationDisplay(first);
        world.Ui.OpenConversationDisplay(second);
        Assert.Equal((false, true), (first.isOpen, second.isOpen));
    }

    /// <summary>A form that renders a fixed page.</summary>
    private sealed class PageForm : SelectableMenu, VEK.Definitions.Interfaces.Engine.IMultipleChoiceFormMenu
    {
        public void CreateNode(VEK.Definitions.Interfaces.IMenuData menuData, List<VEK.Definitions.Interfaces.IScenarioAction> scenarioActions, bool isTop)
        {
        }

        /// <summary>
        /// The role is written into the page so that the test can read which one the menu passed
        /// in.
        /// </summary>
        public string CreateMultipleChoiceForm(List<VEK.Definitions.Interfaces.Engine.IExecutableAction> executableActions, string? role) => "<html>" + role + "</html>";
    }

    [Fact]
    public void AFormShownAsAWebPageCountsAnExecutionOnlyWhenThePageReportsItHandled()
    {
        using var world = new MenuWorld();
        var form = new PageForm { Title = "Assessment" };
        world.Menu.Init();
        world.Menu.HandleMenuForm(form);
        var shown = world.WebViews.Last!;
        Assert.Equal(("<html>n1</html>", 900, 900, "Assessment", true, false),
            (shown.Html, shown.Width, shown.Height, shown.Document.DocumentName, shown.Document.CanReceiveMessages, shown.Document.CloseOnClickOutside));
        // Showing the page is not an execution; the count waits for the document to report its
        // action handled.
        Assert.Equal(0, form.ExecutionCount);
        shown.Document.ActionHandled();
        Assert.Equal(1, form.ExecutionCount);
        Assert.Null(world.Sequences.DisplayedPanel);

        // The engine's form with the standard template in capitals is a web page too, not a sequence.
        var engineForm = Menu<MultipleChoiceFormMenu>("Standard", Action("F1"));
        engineForm.MultipleChoicePages.Add(new DialogPage { Title = "Page" });
        engineForm.TemplateName = "MULTI_CHOICE_FORM.XSLT";
        // Whatever rendering this template throws is swallowed on purpose, as the point here is
        // the route taken: no dialog sequence may appear. The capitals show that the template name
        // is matched without regard to case.
        Record.Exception(() => world.Menu.HandleMenuForm(engineForm));
        Assert.Null(world.Sequences.DisplayedPanel);

        // Another template opens as a dialog sequence.
        engineForm.TemplateName = "own_form.xslt";
        world.Menu.HandleMenuForm(engineForm);
        Assert.NotNull(world.Sequences.DisplayedPanel);
    }
}
