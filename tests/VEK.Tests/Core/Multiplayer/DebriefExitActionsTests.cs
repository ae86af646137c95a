/*
 * Checks that each answer of the debrief room's exit dialogue leads to the personal room, and what
 * it destroys or remembers on the way. The constructor prepares a real flow, a template for the
 * personal screens, a debrief object, a lobby view and a button with one option for the
 * direct-launch state. A test clicks the button, invokes a callback of the recorded dialogue and
 * steps the flow until the screens appear. Lobby view, lobby state and cached preferences are
 * static, so Dispose resets them before the flow world is disposed.
 */
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.UI.General;
using VEK.General.Settings;
using VEK.Tests.Core.FlowManagement;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>The exit dialogue's start-over and back-to-lobby choices in the debrief room, over the real flow.</summary>
public sealed class DebriefExitActionsTests : IDisposable
{
    private readonly FlowWorld _world = new();
    private readonly DebriefExitButtonTests.Recorder _notifications = new();
    private readonly DebriefExitButton _button;
    private readonly DebriefScreens _debrief;
    private readonly LobbyView _lobby;

    public DebriefExitActionsTests()
    {
        _world.Flow.OpenDevMenu();
        var screens = new GameObject("PersonalScreens");
        _world.Flow.personalScreenTemplate = Template.FromObject(screens);
        // The source object is destroyed once the template is taken, so a later search for
        // PersonalScreens succeeds only on an instance made from the template.
        EngineObject.DestroyImmediate(screens);
        // Kept across loads, so that only the choice itself can destroy them.
        _debrief = new GameObject("DebriefScreens", typeof(DontDestroyObject)).AddComponent<DebriefScreens>();
        _lobby = new GameObject("LobbyRoot", typeof(RectTransform), typeof(DontDestroyObject)).AddComponent<LobbyView>();
        _lobby.root = _lobby.GameObject;
        VRLobbyManager.lobbyView = _lobby;
        _button = new GameObject("Exit").AddComponent<DebriefExitButton>();
        _button.Notifications = _notifications;
        _button.options =
        [
            new ExitButtonOption
            {
                state = ExitButtonState.DebriefDirectLaunch, title = "Leave the debrief?",
                yesText = "Start over", onYes = ActionName.StartOverScenario, noText = "Lobby", onNo = ActionName.BackToLobby,
                cancelText = "Rooms", onCancel = ActionName.ToRoomList,
            },
        ];
        _world.Host.RunFrame();
        VRLobbyManager.SetLobbyState(ExitButtonState.DebriefDirectLaunch);
        // A remembered room gives the choices something to clear or keep, which the theory checks
        // afterwards.
        CachedPreferences.SetString(null, LobbyView.SelectedRoomKey, "ABC_1");
    }

    public void Dispose()
    {
        VRLobbyManager.lobbyView = null;
        VRLobbyManager.SetLobbyState(ExitButtonState.LobbyInitial);
        CachedPreferences.SetString(null, LobbyView.SelectedRoomKey, string.Empty);
        _world.Dispose();
    }

    // (dialogue button, the debrief screens destroyed by the choice itself, the lobby view let go of)
    [Theory]
    [InlineData("Start over", true, false)]
    [InlineData("Lobby", false, true)]
    [InlineData("Rooms", false, true)]
    public void EachChoiceLeavesTheDebriefRoomForThePersonalRoomWithItsScreens(string choice, bool debriefDestroyed, bool lobbyGone)
    {
        _button.ClickButton();
        var dialogue = Assert.Single(_notifications.Opened);
        Assert.Equal(["Start over", "Lobby", "Rooms"], dialogue.ButtonsData!.Select(b => b.Label));

        dialogue.ButtonsData!.Single(b => b.Label == choice).Callback!();
        _world.Host.RunFrame();

        Assert.Equal(debriefDestroyed, !EngineObject.IsAlive(_debrief));
        Assert.Equal(lobbyGone, !EngineObject.IsAlive(_lobby.GameObject));
        // Letting the lobby go also forgets the selected room: "Lobby" and "Rooms" leave an empty
        // string, while "Start over" keeps ABC_1.
        Assert.Equal(lobbyGone ? "" : "ABC_1", CachedPreferences.GetString(LobbyView.SelectedRoomKey));
        _world.StepUntil(() => GameObject.Find("PersonalScreens") is not null, "the personal room's screens");
        Assert.False(_world.Flow.InScenario);
        Assert.Equal("", _world.Flow.GetScenarioToLoad());
    }

    [Fact]
    public void BackToTheLobbyFromAMultiplayerDebriefMarksTheWayBackToTheMultiplayerLobby()
    {
        _world.Flow.IsMultiplayer = true;
        // The mark starts as false, so a true value at the end can only come from the choice.
        CachedPreferences.SetBool(null, FlowManager.MultiplayerLobbyKey, false);
        _button.ClickButton();
        _notifications.Opened.Single().ButtonsData!.Single(b => b.Label == "Lobby").Callback!();

        _world.StepUntil(() => GameObject.Find("PersonalScreens") is not null, "the personal room's screens");
        Assert.True(CachedPreferences.GetBool(FlowManager.MultiplayerLobbyKey));
        // Dispose does not reset this key, so the test clears it for those that follow.
        CachedPreferences.SetBool(null, FlowManager.MultiplayerLobbyKey, false);
    }
}
