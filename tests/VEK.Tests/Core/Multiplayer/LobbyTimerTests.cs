/*
 * Checks the lobby countdown against a real room server on a loopback port. Ann is alone in the
 * room she creates, so she is its master client, and her timer writes both the label and the
 * room's timer property. Host frames drive the clock and also deliver the room's messages, so
 * anything that travels through the server is awaited with Until. The static room service is set
 * before the timer is created and cleared again in Dispose.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Core.Multiplayer;
using VEK.Core.UI.General;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>The lobby countdown of the master client in a room of a real room server, a quarter second a frame.</summary>
public sealed class LobbyTimerTests : IDisposable
{
    /// <summary>
    /// Four frames make one counted second, so the frame counts in the tests convert directly to
    /// seconds.
    /// </summary>
    private readonly HeadlessHost _host = TestHosts.Headless(frameDelta: 0.25);
    private readonly WebApplication _server;
    private readonly RoomClient _ann;
    private readonly LobbyTimer _timer;
    private readonly Text _label;

    public LobbyTimerTests()
    {
        NetworkLobbyHelper.Reset();
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        _ann = new RoomClient(new Uri(address, RoomHubNames.Path), Application.MainThreadContext);
        Pump(_ann.ConnectAsync("Ann", "0.1"));
        Pump(_ann.JoinOrCreateRoomAsync("Ward", new RoomOptions()));
        MultiplayerController.RoomService = _ann;
        _label = new GameObject("Count").AddComponent<Text>();
        _timer = new GameObject("Timer").AddComponent<LobbyTimer>();
        _timer.timerLabel = _label;
        _host.RunFrame();
    }

    public void Dispose()
    {
        MultiplayerController.RoomService = null;
        NetworkLobbyHelper.Reset();
        Pump(_ann.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        _host.Dispose();
    }

    private void Pump(Task task) => _host.Pump(task);

    private void Until(Func<bool> done, Task? task = null) => _host.Until(done, task);

    private void SetRoomTimer(int seconds)
    {
        Pump(_ann.SetRoomPropertiesAsync(new Dictionary<string, object?> { [NetworkLobbyHelper.Timer] = seconds }));
        // Waits until the value shows in Ann's copy of the room; a missing key is null, fails the
        // int pattern and keeps the wait going.
        Until(() => RoomTimer is int set && set == seconds);
    }

    private object? RoomTimer => _ann.CurrentRoom!.CustomProperties.GetValueOrDefault(NetworkLobbyHelper.Timer);

    [Fact]
    public void TheMasterCountsTheRoomsTimerDownOnceASecondAndStartsTheGameBelowOne()
    {
        var view = new GameObject("Lobby").AddComponent<LobbyView>();
        _host.RunFrame();
        view.testSingle = true;
        _timer.lobbyView = view;
        SetRoomTimer(3);

        // The room's count wins over the one given.
        _timer.StartTimer(30);
        var labels = new List<string> { _label.text };
        // Twenty frames are five seconds, enough for 3 to reach 0. Only changes of the label are
        // kept, so the repeated frames within a second add nothing.
        for (var frame = 0; frame < 20; frame++)
        {
            _host.RunFrame();
            if (labels[^1] != _label.text)
                labels.Add(_label.text);
        }

        Assert.Equal(["3", "2", "1", "0"], labels);
        Until(() => RoomTimer is 0 && _ann.CurrentRoom!.CustomProperties.GetValueOrDefault(LobbyAttribute.IsStarted) is "true");
        Assert.Equal(0, _timer.timeLeft);
    }

    [Fact]
    public void AStoppedCountStandsAtTheGivenSecondsInTheLabelAndTheRoom()
    {
        SetRoomTimer(5);
        _timer.StartTimer(5);
        // Five frames are 1.25 seconds, so one tick has passed and 5 has become 4.
        _host.RunFrames(5);
        Assert.Equal("4", _label.text);

        _timer.StopTimer(7);
        Until(() => RoomTimer is 7);
        // Twelve frames are three seconds; a count still running would have gone from 7 to 4 by
        // then.
        _host.RunFrames(12);

        Assert.Equal("7", _label.text);
        Assert.Equal(7, _timer.timeLeft);
        Assert.Equal(7, RoomTimer);
    }
}
