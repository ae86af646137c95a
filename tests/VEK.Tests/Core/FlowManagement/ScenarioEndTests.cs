using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Core.UI.Lobby;
using VEK.Definitions.Interfaces.Engine;
using VEK.UI.OtherDisplays.Debrief;
using VEK.UI.NodeMenus;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.Core.FlowManagement;

public class ScenarioEndTests
{
    private static FeedbackAcknowledgeEventArgs Link(string address) => new(new Exception("x"), false) { FeedbackLink = new Uri(address, UriKind.RelativeOrAbsolute), IsError = false };

    // The engine raises the acknowledgement on its own thread.
    private static void Acknowledge(FlowManager flow, FeedbackAcknowledgeEventArgs e) =>
        Task.Run(() => flow.OnFeedbackAcknowledged(null, e)).Wait();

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

    [Fact]
    public void AnAcknowledgementBeforeTheQuitProcedureOnlyStoresTheLinkAndTheProcedureThenEntersFeedback()
    {
        using var world = new FlowWorld();
        var lobby = new GameObject("Lobby").AddComponent<LobbyWebViewController>();
        world.Flow.OpenDevMenu();
        Acknowledge(world.Flow, Link("https://feedback.example/page/1"));
        world.Host.RunFrame();
        Assert.Equal("https://feedback.example/page/1", world.Flow.FeedbackUrl);
        Assert.Equal(S.DevMenu, world.Flow.State);

        world.Flow.QuitProcedure();
        Assert.Equal(S.Feedback, world.Flow.State);
        Assert.Equal(("https://feedback.example/page/1", true, 1), (lobby.LoadedUrl, lobby.Activated, lobby.ActiveToggle));
    }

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

        Acknowledge(world.Flow, new FeedbackAcknowledgeEventArgs(new InvalidOperationException("down"), false));
        world.Host.RunFrame();
        world.Flow.Goto(S.DevMenu);
        world.Flow.QuitProcedure();
        Assert.True(lobby.Sandboxed);
        Assert.Contains("feedback", lobby.LoadedHtml!, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ALanguageModelDebriefReturnGoesToTheAiRoomUnlessItIsATestRun(bool isTestRun, bool aiRoom)
    {
        using var world = new FlowWorld();
        world.Flow.OpenDevMenu();
        world.Flow.IsLLMDebriefScenario = true;
        DebriefScreens.AutoConfigure = null;
        world.Flow.BackToLobby(true, isTestRun);
        world.Host.RunFrames(60);
        Assert.Equal(aiRoom, DebriefScreens.AutoConfigure is not null);
        Assert.Equal(!aiRoom, world.Flow.IsLLMDebriefScenario);
        DebriefScreens.AutoConfigure = null;
    }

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
}
