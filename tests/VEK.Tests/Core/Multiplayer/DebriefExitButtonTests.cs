/*
 * Checks how the exit button picks its dialogue from the static lobby state and ignores presses
 * while a dialogue is open. The button opens its dialogues through a Recorder, which shows
 * nothing; the tests read texts from its list and press a dialogue button by invoking the
 * callback. The lobby state outlives a test, so Dispose sets it back to LobbyInitial.
 */
using Platform.Game;
using Platform.Game.Hosting;
using VEK.Core.Multiplayer;
using VEK.Core.UI;
using VEK.Tests.General;

namespace VEK.Tests.Core.Multiplayer;

public sealed class DebriefExitButtonTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly Recorder _notifications = new();
    private readonly DebriefExitButton _button;

    public DebriefExitButtonTests()
    {
        _button = new GameObject("Exit").AddComponent<DebriefExitButton>();
        _button.Notifications = _notifications;
        // The first option has yes and no but no cancel, the second only a cancel, so the labels
        // tell which option was used and that unset buttons are left out.
        _button.options =
        [
            new ExitButtonOption { state = ExitButtonState.LobbyInitial, title = "Quit?", yesText = "Quit", onYes = ActionName.QuitApp, noText = "Stay", onNo = ActionName.CloseMenu, pointerText = "Exit" },
            new ExitButtonOption { state = ExitButtonState.DebriefDirectLaunch, title = "Leave the debrief?", cancelText = "Back", onCancel = ActionName.CloseMenu, pointerText = "Leave" },
        ];
        _host.RunFrame();
    }

    public void Dispose()
    {
        VRLobbyManager.SetLobbyState(ExitButtonState.LobbyInitial);
        _host.Dispose();
    }

    [Fact]
    public void TheDialogueFollowsTheLatestLobbyStateAndAPressWhileItIsOpenDoesNothing()
    {
        VRLobbyManager.SetLobbyState(ExitButtonState.DebriefDirectLaunch);
        Assert.Equal("Leave", _button.GetPointerText());
        _button.ClickButton();
        _button.ClickButton();

        var opened = Assert.Single(_notifications.Opened);
        Assert.Equal("Leave the debrief?", opened.Message);
        Assert.Equal(["Back"], opened.ButtonsData!.Select(b => b.Label));

        // The cancel button closes the menu: a tenth of a second later the button takes presses again.
        opened.ButtonsData![0].Callback!();
        _host.RunFrames(10);
        Assert.True(_button.visible);
        _button.ClickButton();
        // The count goes from one to two: the press after closing opened a second dialogue.
        Assert.Equal(2, _notifications.Opened.Count);
    }

    [Fact]
    public void AStateWithoutAnOptionUsesTheFirstAndSaysSo()
    {
        using var log = new LogCapture();
        // No option carries LobbyInRoom, so the lookup misses and the first entry's "Quit" and
        // "Stay" are expected.
        VRLobbyManager.SetLobbyState(ExitButtonState.LobbyInRoom);
        _button.ClickButton();
        Assert.Equal(["Quit", "Stay"], _notifications.Opened.Single().ButtonsData!.Select(b => b.Label));
        Assert.Contains(log.Messages, m => m.Contains("Option LobbyInRoom not found!", StringComparison.Ordinal));
    }

    /// <summary>Keeps the notifications opened through it, showing none.</summary>
    internal sealed class Recorder : INotificationManager
    {
        public List<Notification> Opened { get; } = [];

        /// <summary>
        /// Nothing is ever reported as displayed, so the button cannot learn from here that its
        /// dialogue is still open.
        /// </summary>
        public GameObject? CurrentlyDisplayed() => null;

        public void OpenNotification(Notification? notification) => Opened.Add(notification!);

        /// <summary>
        /// The delay is ignored and the close callback is not invoked; only the opening is
        /// recorded.
        /// </summary>
        public void OpenNotificationWithCloseDelay(Notification? notification, float delay, Action? closeCallback) => Opened.Add(notification!);

        public void UpdateNotification(Notification? old, Notification? replacement) { }

        public void CloseCurrentNotification() { }

        public void CloseNotification(Notification? notification) { }
    }
}
