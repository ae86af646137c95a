/*
 * Follows the flow out of a finished scenario: through reflection pages, the feedback page, the
 * lobby, the debrief rooms, the timeout screen and the login. A test builds a FlowWorld, usually
 * opens the developer menu, adds the components the flow is to fill, calls the flow, and reads its
 * State and those components. Changes that need the engine loop show only after frames are run, so
 * the order of call, frame and assertion matters. DebriefScreens.AutoConfigure and the web launch
 * flag are shared static state, which the tests that use them directly clear themselves.
 */
using VEK.Core.WebApp;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Core.UI.Lobby;
using VEK.General.Settings;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.OtherDisplays.Debrief;
using VEK.UI.NodeMenus;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Core.FlowManagement;

public class ScenarioEndTests
{
    /// <summary>
    /// The initialiser runs after the constructor, so IsError ends up false even though an
    /// exception is passed in. RelativeOrAbsolute lets a relative address through, where the
    /// default kind would throw.
    /// </summary>
    private static FeedbackAcknowledgeEventArgs Link(string address) => new(new Exception("x"), false) { FeedbackLink = new Uri(address, UriKind.RelativeOrAbsolute), IsError = false };

    // The engine raises the acknowledgement on its own thread.
    private static void Acknowledge(FlowManager flow, FeedbackAcknowledgeEventArgs e) =>
        Task.Run(() => flow.OnFeedbackAcknowledged(null, e)).Wait();

    /// <summary>
    /// Key 99 marks the closing page. Keys 1, 2 and 99 give three pages in that order; the first
    /// two carry Next, the third carries Exit in its place, and none leads back.
    /// </summary>
    [Fact]
    public void ReflectionsOneTwoAndNinetyNineMakeThreePagesOnlyTheLastOfWhichExits()
    {
        using var world = new FlowWorld();
        var ui = new GameObject("SimulationUI").AddComponent<SimulationUI>();
        world.Flow.OpenDevMenu();
        world.Flow.LoadEndScene(new Dictionary<int, string> { [1] = "one", [2] = "two", [99] = "last" });
        Assert.Equal(S.ReflectionsRunning, world.Flow.State);
        var pages = ui.DebriefPages!;
        Assert.Equal(["one", "two", "last"], pages.Select(p => p.Body));
        Assert.Equal([true, true, false], pages.Select(p => p.Next));
        Assert.Equal([false, false, true], pages.Select(p => p.Exit));
        Assert.All(pages, p => Assert.False(p.Prev));
    }

    /// <summary>
    /// The second dictionary is matched to the first by key, so the heading under key 1 becomes the
    /// title of the page made from text 1.
    /// </summary>
    [Fact]
    public void EachReflectionPageIsHeadedWithItsTextType()
    {
        using var world = new FlowWorld();
        var ui = new GameObject("SimulationUI").AddComponent<SimulationUI>();
        world.Flow.OpenDevMenu();
        world.Flow.LoadEndScene(new Dictionary<int, string> { [1] = "Escalating", [2] = "Whom did you call?" },
            new Dictionary<int, string> { [1] = "heading", [2] = "question" });
        Assert.Equal(["heading", "question"], ui.DebriefPages!.Select(p => p.Title));
    }

    /// <summary>
    /// With no key 99 the final page present takes the Exit button: keys 1 and 2 give Next on page
    /// one and Exit on page two. Without that rule the trainee would reach a page with no way on.
    /// </summary>
    [Fact]
    public void ReflectionsWithoutTheLastMarkEndOnTheirLastPageSoTheTraineeCanFinish()
    {
        using var world = new FlowWorld();
        var ui = new GameObject("SimulationUI").AddComponent<SimulationUI>();
        world.Flow.OpenDevMenu();
        world.Flow.LoadEndScene(new Dictionary<int, string> { [1] = "one", [2] = "two" });
        var pages = ui.DebriefPages!;
        Assert.Equal([true, false], pages.Select(p => p.Next));
        Assert.Equal([false, true], pages.Select(p => p.Exit));
    }

    /// <summary>
    /// Leaving for the feedback page takes two things, a link and the quit procedure, which can
    /// come in either order. Here the link comes first, so it is only kept and the state stays
    /// where it was until QuitProcedure finds it.
    /// </summary>
    [Fact]
    public void AnAcknowledgementBeforeTheQuitProcedureOnlyStoresTheLinkAndTheProcedureThenEntersFeedback()
    {
        using var world = new FlowWorld();
        var lobby = new GameObject("Lobby").AddComponent<LobbyWebViewController>();
        world.Flow.OpenDevMenu();
        Acknowledge(world.Flow, Link("https://feedback.example/page/1"));
        // Acknowledge returns once the handler has finished on its worker thread; the frame then
        // gives the flow its turn on the main thread before the result is read.
        world.Host.RunFrame();
        Assert.Equal("https://feedback.example/page/1", world.Flow.FeedbackUrl);
        Assert.Equal(S.DevMenu, world.Flow.State);

        world.Flow.QuitProcedure();
        Assert.Equal(S.Feedback, world.Flow.State);
        Assert.Equal(("https://feedback.example/page/1", true, 1), (lobby.LoadedUrl, lobby.Activated, lobby.ActiveToggle));
    }

    /// <summary>
    /// The opposite order: QuitProcedure finds no link, so it raises ShowFeedbackPending and stays
    /// in the developer menu. The acknowledgement that follows completes the move and lowers the
    /// flag, so a later one does not find a stale request.
    /// </summary>
    [Fact]
    public void AnAcknowledgementAfterTheQuitProcedureIsNotLostAndEntersFeedback()
    {
        using var world = new FlowWorld();
        world.Flow.OpenDevMenu();
        world.Flow.QuitProcedure();
        Assert.True(world.Flow.ShowFeedbackPending);
        Assert.Equal(S.DevMenu, world.Flow.State);

        Acknowledge(world.Flow, Link("https://feedback.example/page/2"));
        world.Host.RunFrame();
        Assert.Equal(S.Feedback, world.Flow.State);
        Assert.False(world.Flow.ShowFeedbackPending);
    }

    /// <summary>
    /// A session in the DebugAllScenarios mode gets no acknowledgement in this test, yet the flow
    /// must enter Feedback with nothing left pending; waiting for a link would strand the trainee.
    /// </summary>
    [Fact]
    public void AnOfflineMultiplayerDebriefEntersFeedbackWithoutWaiting()
    {
        using var world = new FlowWorld();
        new GameObject("SimulationUI").AddComponent<SimulationUI>();
        world.Flow.OpenDevMenu();
        ((VEK.Core.ClientSessionManagement.ClientSession)VEK.Container.VEKContainer.Global.Get<VEK.Core.ClientSessionManagement.IClientSession>()).SetLoginMode(VEK.Core.ClientSessionManagement.LoginMode.DebugAllScenarios);
        world.Flow.IsMultiplayer = true;
        try
        {
            world.Flow.LoadEndScene(new Dictionary<int, string> { [1] = "one", [99] = "last" });
            // The test calls the static hook itself on a fresh DebriefScreens, and that call
            // brings the flow to Feedback. The hook is cleared in the finally block even if an
            // assertion throws, since it would outlive this world.
            DebriefScreens.AutoConfigure!(new GameObject("Debrief").AddComponent<DebriefScreens>());
            Assert.Equal(S.Feedback, world.Flow.State);
            Assert.False(world.Flow.ShowFeedbackPending);
        }
        finally
        {
            DebriefScreens.AutoConfigure = null;
        }
    }

    /// <summary>
    /// The quit is asked for within the QuitApp call itself: no frame is run between the call and
    /// the assertion.
    /// </summary>
    [Fact]
    public void AnOfflineSessionQuitsAtOnce()
    {
        using var world = new FlowWorld();
        world.LaunchWardFromTheLobby();
        world.Flow.QuitApp();
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>
    /// Https is accepted on a public host, while plain http passes only for loopback, by number or
    /// by name. Script and file schemes, a relative path and empty text are all turned down, so the
    /// check must cope with text that is no absolute address.
    /// </summary>
    [Theory]
    [InlineData("https://feedback.example/p", true)]
    [InlineData("http://127.0.0.1:5000/p", true)]
    [InlineData("http://localhost/p", true)]
    [InlineData("http://feedback.example/p", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/relative/page", false)]
    [InlineData("", false)]
    public void OnlySecureOrLoopbackFeedbackAddressesOpen(string address, bool allowed) =>
        Assert.Equal(allowed, FlowManager.IsAllowedFeedbackAddress(address));

    /// <summary>
    /// Covers the two cases in which the lobby shows HTML made by the application instead of a
    /// remote page. Both have to be sandboxed, and a refused address must not reach LoadedUrl.
    /// </summary>
    [Fact]
    public void AnErrorPageOrARefusedAddressShowsSandboxedInTheLobby()
    {
        using var world = new FlowWorld();
        var lobby = new GameObject("Lobby").AddComponent<LobbyWebViewController>();
        world.Flow.OpenDevMenu();
        Acknowledge(world.Flow, Link("http://feedback.example/p"));
        world.Host.RunFrame();
        world.Flow.QuitProcedure();
        Assert.Null(lobby.LoadedUrl);
        Assert.Equal((FlowManager.FeedbackAddressRefusedHtml, true), (lobby.LoadedHtml, lobby.Sandboxed));

        // This acknowledgement carries an exception and no link. The flow already stands in
        // Feedback from the first half, so it is sent back to the developer menu before the quit
        // procedure runs a second time.
        Acknowledge(world.Flow, new FeedbackAcknowledgeEventArgs(new InvalidOperationException("down"), false));
        world.Host.RunFrame();
        world.Flow.Goto(S.DevMenu);
        world.Flow.QuitProcedure();
        Assert.True(lobby.Sandboxed);
        Assert.Contains("feedback", lobby.LoadedHtml!, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Entering Feedback has to undo the mouse capture left by the ward: the pointer becomes
    /// visible and the cursor lock is released, or the page could not be clicked.
    /// </summary>
    [Fact]
    public void TheFeedbackPageInTheLobbyLeavesTheDesktopMouseFreeToClickThePanels()
    {
        using var world = new FlowWorld();
        new GameObject("Lobby").AddComponent<LobbyWebViewController>();
        world.Flow.OpenDevMenu();
        world.Rig.ActivatePlayerController(); // the ward held the mouse at the view's centre
        Acknowledge(world.Flow, Link("https://feedback.example/p"));
        world.Host.RunFrame();
        world.Flow.QuitProcedure();
        world.Host.RunFrame();
        Assert.Equal((true, Platform.Game.Devices.CursorLockMode.None), (world.Rig.pointerVisible, Platform.Game.Devices.Cursor.LockState));
    }

    // The scene that held the settings went with the scenario: the lobby after it makes them again.
    private static bool SettingsOpen() => SettingsMenu.Inst is { CanOpen: true } menu && EngineObject.IsAlive(menu);

    /// <summary>
    /// Closing the panel acts on the flow only while it is in Feedback. The first close returns to
    /// the developer menu and makes the settings again; the second happens in the menu already and
    /// must change nothing.
    /// </summary>
    [Fact]
    public void ClosingTheFeedbackPageGivesBackTheLobbyWithItsSettings()
    {
        using var world = new FlowWorld();
        var lobby = new GameObject("Lobby").AddComponent<LobbyWebViewController>();
        world.Flow.OpenDevMenu();
        // The lobby makes its settings menu from this template, so it has to be in place before
        // the return to the lobby.
        world.Flow.settingsTemplate = Template.Load("Settings");
        Acknowledge(world.Flow, Link("https://feedback.example/p"));
        world.Host.RunFrame();
        world.Flow.QuitProcedure();
        world.Host.RunFrame();
        Assert.Equal((S.Feedback, false), (world.Flow.State, SettingsOpen()));

        lobby.ClosePanel();
        world.Host.RunFrames(3);
        Assert.Equal((S.DevMenu, true), (world.Flow.State, SettingsOpen()));

        // Another page of the lobby put away there leaves the lobby and its settings as they are.
        var settings = SettingsMenu.Inst;
        lobby.ClosePanel();
        world.Host.RunFrames(3);
        Assert.Equal((S.DevMenu, true), (world.Flow.State, SettingsOpen()));
        // Comparing the instance catches a menu that was destroyed and made anew, which the state
        // and SettingsOpen alone would not show.
        Assert.Same(settings, SettingsMenu.Inst);
    }

    /// <summary>
    /// A return that is not a test run sets the static AutoConfigure hook and clears the
    /// language-model flag. A test run does neither, so the flag is still true afterwards.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ALanguageModelDebriefReturnGoesToTheAiRoomUnlessItIsATestRun(bool isTestRun, bool aiRoom)
    {
        using var world = new FlowWorld();
        world.Flow.OpenDevMenu();
        world.Flow.IsLLMDebriefScenario = true;
        // Cleared beforehand so that a hook found after the return must have been set by this
        // return and not left by an earlier test.
        DebriefScreens.AutoConfigure = null;
        world.Flow.BackToLobby(true, isTestRun);
        world.Host.RunFrames(60);
        Assert.Equal(aiRoom, DebriefScreens.AutoConfigure is not null);
        Assert.Equal(!aiRoom, world.Flow.IsLLMDebriefScenario);
        DebriefScreens.AutoConfigure = null;
    }

    /// <summary>
    /// Three extra scenes are loaded so that unloading has several to go through. It is spread over
    /// frames, so the test steps until one scene remains and only then checks that it is the empty
    /// one.
    /// </summary>
    [Fact]
    public void AReturnUnloadsEverySceneButEmptyScene()
    {
        using var world = new FlowWorld();
        world.Flow.OpenDevMenu();
        foreach (var name in new[] { "RoomA", "RoomB", "RoomC" })
            SceneManager.CreateScene(name);
        world.Flow.BackToLobby(false, false);
        world.StepUntil(() => SceneManager.SceneCount == 1, "one scene left");
        Assert.Equal(FlowManager.EmptySceneName, Assert.Single(SceneManager.LoadedScenes).Name);
    }

    // (kind, guided reflections, expected state, quit requested, language-model flag left)
    [Fact]
    public void TheDebriefRoomOnTheDesktopOpensTheSettingsAsTheRoomDidBeforeTheScenario()
    {
        using var world = new FlowWorld();
        new GameObject("SimulationUI").AddComponent<SimulationUI>();
        world.Flow.OpenDevMenu();
        world.Flow.settingsTemplate = Template.Load("Settings");
        world.Flow.IsMultiplayer = true;
        // A single page under key 99 is enough to end the scenario. Being multiplayer, the flow
        // goes on to LoadMultiplayerLobby, and two frames later the settings can be opened there.
        world.Flow.LoadEndScene(new Dictionary<int, string> { [99] = "last" });
        world.Host.RunFrames(2);
        Assert.Equal((S.LoadMultiplayerLobby, true), (world.Flow.State, SettingsOpen()));
    }

    /// <summary>
    /// One row for each way out of the end scene. Reflections lead to ReflectionsRunning in single
    /// player, but a language-model debrief on the desktop goes to the developer menu and keeps its
    /// flag, and multiplayer goes to its lobby even with reflections.
    /// </summary>
    [Theory]
    [InlineData("web single player", 0, S.DevMenu, true, false)]
    [InlineData("single player with the feedback stored", 0, S.Feedback, false, false)]
    [InlineData("single player awaiting the acknowledgement", 0, S.DevMenu, false, false)]
    [InlineData("single player without a real login", 0, S.Feedback, false, false)]
    [InlineData("single player with reflections", 2, S.ReflectionsRunning, false, false)]
    [InlineData("language-model debrief on the desktop", 2, S.DevMenu, false, true)]
    [InlineData("language-model debrief in VR", 2, S.ReflectionsRunning, false, false)]
    [InlineData("multiplayer", 2, S.LoadMultiplayerLobby, false, false)]
    public void TheEndSceneLeadsEachKindOfScenarioItsOwnWay(string kind, int reflections, string state, bool quits, bool llmLeft)
    {
        using var world = new FlowWorld();
        new GameObject("SimulationUI").AddComponent<SimulationUI>();
        world.Flow.OpenDevMenu();
        // The wording of the kind steers the setup: its beginning, its ending or the word
        // "feedback" decides which flags are set. Rewording a row can therefore silently change
        // what it tests.
        WebAppController.Instance.LaunchFromWebApp = kind.StartsWith("web", StringComparison.Ordinal);
        try
        {
            world.Flow.IsLLMDebriefScenario = kind.StartsWith("language", StringComparison.Ordinal);
            world.Rig.IsVR = kind.EndsWith("VR", StringComparison.Ordinal);
            world.Flow.IsMultiplayer = kind == "multiplayer";
            if (kind.EndsWith("without a real login", StringComparison.Ordinal))
                ((VEK.Core.ClientSessionManagement.ClientSession)VEK.Container.VEKContainer.Global.Get<VEK.Core.ClientSessionManagement.IClientSession>()).SetLoginMode(VEK.Core.ClientSessionManagement.LoginMode.DebugAllScenarios);
            if (kind.Contains("feedback", StringComparison.Ordinal))
            {
                Acknowledge(world.Flow, Link("https://feedback.example/page/3"));
                world.Host.RunFrame();
            }
            // The last page gets key 99 and the others keep their number: 2 reflections give keys
            // 1 and 99 with the texts "page 1" and "page 2", and 0 gives an empty dictionary.
            var pages = Enumerable.Range(1, reflections).ToDictionary(i => i == reflections ? 99 : i, i => "page " + i);

            world.Flow.LoadEndScene(pages);

            Assert.Equal((state, quits, llmLeft), (world.Flow.State, Application.IsQuitRequested, world.Flow.IsLLMDebriefScenario));
            Assert.False(world.Flow.InScenario);
            // Only the row that ends in "acknowledgement" has a real login and no stored link, so
            // it alone is left waiting.
            Assert.Equal(kind.EndsWith("acknowledgement", StringComparison.Ordinal), world.Flow.ShowFeedbackPending);
        }
        finally
        {
            WebAppController.Instance.LaunchFromWebApp = false;
        }
    }

    /// <summary>
    /// While a timeout screen stands, a second request is ignored even when its argument differs.
    /// Once the screen has been destroyed, the next request must make a new one and not hold on to
    /// the dead reference.
    /// </summary>
    [Fact]
    public void ASecondTimeoutScreenIsNotMadeWhileTheFirstStandsAndOneIsMadeAgainOnceItIsGone()
    {
        using var world = new FlowWorld();
        world.Flow.timeoutTemplate = Template.Load("TimeoutScreen");
        world.Flow.InstantiateTimeoutScreen(false);
        var first = world.Flow.TimeoutScreenInstance;
        Assert.NotNull(first);
        world.Flow.InstantiateTimeoutScreen(true);
        Assert.Same(first, world.Flow.TimeoutScreenInstance);
        Assert.Single(GameObject.FindObjectsByType<VEK.Core.UI.Login.TimeoutScreen>());

        GameObject.Destroy(first!);
        // Destroy takes effect at the end of a frame, so one has to pass before the old screen
        // counts as gone.
        world.Host.RunFrame();
        world.Flow.InstantiateTimeoutScreen(true);
        Assert.NotNull(world.Flow.TimeoutScreenInstance);
        Assert.NotSame(first, world.Flow.TimeoutScreenInstance);
    }

    /// <summary>
    /// The flow remembers across logins that the warning was shown: round one gives "warning",
    /// rounds two and three give "login". The single LoginComponents found at the end shows that
    /// earlier screens were removed.
    /// </summary>
    [Fact]
    public void TheLoginWarningShowsOnlyOnTheFirstLoginScreenOfTheRun()
    {
        using var world = new FlowWorld();
        world.Flow.loginTemplate = Template.Load("Login");
        var shown = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            world.Flow.Goto(S.DevMenu);
            world.Flow.BackToLogin(false);
            world.StepUntil(() => world.Flow.State == S.Login && world.Flow.LoginScreen is not null, "the login screen");
            shown.Add(world.Flow.LoginScreen!.ShownPanel);
        }
        Assert.Equal(["warning", "login", "login"], shown);
        Assert.Single(GameObject.FindObjectsByType<VEK.Core.UI.Login.LoginComponents>());
    }
}
