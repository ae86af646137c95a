/*
 * Loads the bundled multiplayer lobby scene through the real flow manager and checks its two uses.
 * Joining a room must seat the player and make no debrief screens. Ending a multiplayer scenario
 * must load the same scene, fill the debrief screens from a DebriefSession and carry the user from
 * reflection to timeline to feedback page. Loading spans many frames and worker threads, so the
 * tests step the world until a condition holds and then assert. Several of the types involved keep
 * static state, which the constructor and Dispose reset.
 */
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Engine.Common.ScenarioModels;
using VEK.General.Settings;
using VEK.Tests.Core.FlowManagement;
using VEK.UI.OtherDisplays.Debrief;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Tests.UI.Debrief;

/// <summary>The bundled multiplayer lobby and debrief room: joined from the lobby it only seats the player; at the end of a multiplayer scenario it makes the debrief screens.</summary>
public sealed class MultiplayerLobbySceneTests : IDisposable
{
    private static readonly Guid Ann = new("00000000-0000-0000-0000-00000000000a");
    private static readonly Guid Ben = new("00000000-0000-0000-0000-00000000000b");
    private readonly FlowWorld _world = new();

    public MultiplayerLobbySceneTests()
    {
        // Static, so a room service set elsewhere would otherwise still be in place for this test.
        MultiplayerController.RoomService = null;
        ((ClientSession)VEKContainer.Global.Get<IClientSession>()).SetLoginMode(LoginMode.DebugAllScenarios);
        // The flow manager finds the lobby scene through this reference, so it is set before
        // either test asks for a load.
        _world.Flow.DebriefRoomNameSceneReference = new AssetReference(BundledStartScenes.Reference("DebriefRoomNameSceneReference"));
        _world.Flow.OpenDevMenu();
    }

    /// <summary>
    /// The static hooks and the session are cleared first, because the engine client is reached
    /// through the flow of the world that is disposed last.
    /// </summary>
    public void Dispose()
    {
        DebriefScreens.AutoConfigure = null;
        if (_world.Flow.EngineClient is { } engine)
            engine.SessionManager = null;
        VRLobbyManager.lobbyView = null;
        _world.Dispose();
    }

    private bool LobbySceneLoaded => SceneManager.LoadedScenes.Any(s => s.Name.Equals("MultiplayerLobby", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Covers the join path: the load event fires once, the player takes the first player seat and
    /// neither the manager nor the static instance holds debrief screens.
    /// </summary>
    [Fact]
    public void JoiningARoomLoadsTheLobbySceneWithItsSeatsButNoDebriefScreens()
    {
        CachedPreferences.SetBool(this, FlowManager.MultiplayerLobbyKey, true);
        var loaded = 0;
        _world.Flow.MultiplayerLobbyLoaded += () => loaded++;
        _world.Flow.LoadMultiplayerLobby(null);
        // The scene can be loaded before the player has a seat, so the wait asks for both.
        _world.StepUntil(() => LobbySceneLoaded && GameObject.FindFirstObjectByType<VRLobbyManager>() is { SeatedAt: not null }, "the seated player");
        // Extra frames give debrief screens time to appear, which makes the later null checks
        // meaningful.
        _world.Host.RunFrames(3);

        var manager = GameObject.FindFirstObjectByType<VRLobbyManager>()!;
        Assert.Equal((4, 3), (manager.playerPositions.Count, manager.observerPositions.Count));
        Assert.Equal((manager.playerPositions[0], true), manager.SeatedAt);
        // Nobody's view of the screens runs through another seat, where that player's avatar stands.
        var seats = manager.playerPositions.Concat(manager.observerPositions).ToList();
        // Tests each ordered pair of seats, since one seat may block another's view without the
        // reverse being true.
        foreach (var seat in seats)
            foreach (var other in seats.Where(o => o != seat))
            {
                // Height is dropped and the vector normalized, so the dot product below is a
                // distance along the floor in the direction of view.
                var forward = System.Numerics.Vector3.Normalize(seat.Forward with { Y = 0 });
                var towards = (other.Position - seat.Position) with { Y = 0 };
                var ahead = System.Numerics.Vector3.Dot(towards, forward);
                // What remains after removing the forward part is the sideways distance. With the
                // view along Z and another seat 0.3 aside and 2 ahead, ahead is 2 and aside 0.3,
                // which fails; 0.5 aside passes. A seat level with or behind the viewer has ahead
                // at or below 0 and cannot block.
                var aside = (towards - ahead * forward).Length();
                Assert.True(ahead <= 0 || aside >= 0.4f, $"{other.GameObject.Name} stands {aside:0.00} m from {seat.GameObject.Name}'s view of the screens");
            }
        Assert.Null(manager.screens);
        Assert.Null(DebriefScreens.inst);
        Assert.Equal((S.LoadMultiplayerLobby, 1), (_world.Flow.State, loaded));
        Assert.DoesNotContain(_world.Log.Of(LogType.Error), e => e.Contains("No multiplayer lobby scene", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers the end of a scenario, from loading the room to showing a feedback page.
    /// </summary>
    [Fact]
    public void AMultiplayerEndLoadsTheRoomWhoseDebriefScreensShowTheReflectionThenTheTimelineAndEnterFeedback()
    {
        var (session, state) = DebriefSession.Create();
        // Three actions by two users; the later counts of events, markers, tiles and users follow
        // from this.
        state.TimelineJson = DebriefSession.Timeline((Ann, "Ann", "Give oxygen", 1, 14), (Ben, "Ben", "Call for help", 2, 21), (Ann, "Ann", "Check airway", 3, 27)).Serialize();
        state.Reflection = new QuestionaireModel
        {
            QuestionaireItems = [new QuestionaireItemModel { Ordinal = 0, Text = "What went well?" }, new QuestionaireItemModel { Ordinal = 99, Text = "Thank you." }],
        };
        // The session must be in place before LoadEndScene, since the debrief screens take their
        // timeline and reflection from it.
        _world.Flow.EngineClient!.SessionManager = session;
        _world.Flow.IsMultiplayer = true;

        _world.Flow.LoadEndScene(new Dictionary<int, string> { [0] = "What went well?", [99] = "Thank you." });
        // Reflection and timeline arrive in separate tasks, in no fixed order, so the wait covers
        // both as well as the scene.
        _world.StepUntil(() => LobbySceneLoaded && DebriefScreens.inst is { } d && d.debriefUI is { isActive: true } && d.feedbackTimeline!.tl_events.Count == 3, "the debrief screens");

        var screens = DebriefScreens.inst!;
        Assert.Equal(S.Feedback, _world.Flow.State);
        Assert.Same(screens.GameObject.Transform.Root.GameObject, GameObject.FindFirstObjectByType<VRLobbyManager>()!.screens);
        Assert.Equal("What went well?", screens.debriefUI!.uiRefs.body!.text);
        // Ann acts twice but is listed once, and the users stand in the order of their first
        // action.
        Assert.Equal([Ann.ToString("D"), Ben.ToString("D")], screens.feedbackTimeline!.userIndex);
        Assert.Equal(2, screens.feedbackTimeline.users.Count);
        // Both screens stay hidden while the reflection is open.
        Assert.All(screens.screens, s => Assert.False(s.ActiveSelf));

        screens.debriefUI.Next();
        screens.debriefUI.Exit();
        // One frame lets the state machine move on before its state is read.
        _world.Host.RunFrame();
        Assert.Equal(DebriefScreens.DebriefState, screens.fsm!.state);
        // Showing a screen also hides the button that opened it.
        screens.showButtons[0].OnClick.Invoke();
        _world.Host.RunFrames(3);
        Assert.True(screens.screens[0].ActiveSelf);
        Assert.False(screens.showButtons[0].GameObject.ActiveSelf);
        Assert.Equal(3, screens.feedbackTimeline.uiRefs.timeline1!.markers.Count);
        Assert.Equal(3, screens.feedbackTimeline.uiRefs.timeline2!.tiles.Count);

        // The feedback page has a view of its own in the room, hidden until the page opens.
        var feedback = screens.webViewFeedback!;
        Assert.False(feedback.webViewRoot!.ActiveSelf);
        // The task is polled while frames are stepped, since this test does not await. Although
        // activate is false, the view's root is expected to be visible once the load completes.
        var shown = feedback.LoadHtmlInLobby("<p>Your feedback</p>", activate: false);
        _world.StepUntil(() => shown.IsCompleted, "the feedback page");
        Assert.True(feedback.webViewRoot.ActiveInHierarchy);
        Assert.Equal("<p>Your feedback</p>", feedback.webView!.Html);
        Assert.DoesNotContain(_world.Log.Of(LogType.Error), e => e.Contains("No multiplayer lobby scene", StringComparison.Ordinal) || e.Contains("debrief screens could not", StringComparison.Ordinal) || e.Contains("WebView is not initialized", StringComparison.Ordinal));
    }
}
