/*
 * Starts a room server on the local machine and connects several clients to it, all within one
 * process and driven by one headless host. Each debrief world gets its own RoomClient, so what one
 * player does reaches another only through the server. Answers come in while frames run, which is
 * why waits go through Pump or Until and do not block. The tests cover staying in step, joining
 * late, and refusing bad messages sent through a bare view.
 */
using System.IO.Compression;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Engine;
using VEK.Tests.General;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Tests.UI.Debrief;

/// <summary>Two clients' debrief rooms on a real room server, and a third that joins late; each client its own room connection.</summary>
public sealed class DebriefRoomTests : IDisposable
{
    private static readonly Guid Ann = new("00000000-0000-0000-0000-00000000000a");
    private static readonly Guid Ben = new("00000000-0000-0000-0000-00000000000b");
    private readonly HeadlessHost _host;
    private readonly WebApplication _server;
    private readonly Uri _hub;
    /// <summary>
    /// Holds each client that Join makes, so that Dispose can close them.
    /// </summary>
    private readonly List<RoomClient> _clients = [];
    private readonly FlowManager _flow;

    public DebriefRoomTests()
    {
        _host = TestHosts.Headless();
        // Each debrief here is given its own client; none may fall back on a running client left by another test.
        MultiplayerController.RoomService = null;
        // Port 0 lets the system choose a free port, so test runs do not collide; the returned
        // address carries the real port, and the hub address is built from it.
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        _hub = new Uri(address, RoomHubNames.Path);
        _flow = new GameObject("Flow").AddComponent<FlowManager>();
        _flow.IsMultiplayer = true;
    }

    /// <summary>
    /// Clients close first, then the server, and the host goes last because both closings are
    /// waited for by running its frames.
    /// </summary>
    public void Dispose()
    {
        foreach (var client in _clients)
            Pump(client.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        _host.Dispose();
    }

    private RoomClient Join(string name)
    {
        var client = new RoomClient(_hub, Application.MainThreadContext);
        // Listed before it connects, so a client whose connection fails is still closed by
        // Dispose.
        _clients.Add(client);
        Pump(client.ConnectAsync(name, "0.1"));
        // The first caller creates the room and later ones join it, as they all use the same name.
        Pump(client.JoinOrCreateRoomAsync("Debrief", new RoomOptions()));
        return client;
    }

    /// <summary>
    /// The client is given the main thread context, so its work may wait for a frame; a blocking
    /// wait would stop the frames it depends on.
    /// </summary>
    private void Pump(Task task) => Until(() => task.IsCompleted, "the room's answer", task);

    private void Until(Func<bool> done, string what, Task? task = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _host.RunFrame();
            Thread.Sleep(2);
        }
        // A failed task also counts as completed, so the loop ends and the task's own exception is
        // thrown here, ahead of the less telling assert.
        task?.GetAwaiter().GetResult();
        Assert.True(done(), "Not reached in time: " + what);
    }

    /// <summary>
    /// The room is set before any frame runs, so the debrief starts out connected. The duration is
    /// lastStart + 2, as long as lastStart is not below Ann's start of 5: 50 gives 52, 38 gives 40
    /// and 20 gives 22.
    /// </summary>
    private DebriefWorld World(string name, RoomClient room, double lastStart)
    {
        var world = new DebriefWorld(name);
        world.Screens.Room = room;
        world.State.TimelineJson = DebriefSession.Timeline((Ann, "Ann", "Give oxygen", 1, 5), (Ben, "Ben", "Call for help", 1, lastStart)).Serialize();
        world.State.Reports.Add(ScenarioReport.Create(null, "Charts", "Obs chart", null, "text/html", "<html><body>obs</body></html>", null));
        world.State.Reports.Add(ScenarioReport.Create(null, "Charts", "Fluids", null, "text/html", "<html><body>fluids</body></html>", null));
        return world;
    }

    /// <summary>
    /// Reads the room's properties as this client currently sees them, null for a missing key; the
    /// client must be in a room.
    /// </summary>
    private static object? Property(RoomClient client, string key) =>
        client.CurrentRoom!.CustomProperties.TryGetValue(key, out var value) ? value : null;

    [Fact]
    public void TwoClientsStayInStepAndALateJoinerTakesTheStoredStateScreensAndChosenReport()
    {
        var annRoom = Join("Ann");
        var benRoom = Join("Ben");
        var ann = World("Ann's debrief", annRoom, 50);
        var ben = World("Ben's debrief", benRoom, 38);
        Until(() => ann.FsmState == "debrief" && ben.FsmState == "debrief", "both in the debrief");
        // Ann's timeline lasts 52 and Ben's 40, so Ben takes over 52 and stretches his layout to
        // it.
        Until(() => ben.Screens.commonDuration == 52 && ben.Timeline.totalTime == 52f && Property(benRoom, "DebriefFSMState") is "debrief", "the durations and the state");

        // The larger duration wins on the other side; the owner of the larger keeps none.
        Assert.Equal(0, ann.Screens.commonDuration);
        Assert.Equal(52f, ben.Timeline.totalTime);

        ann.Screens.showButtons[0].OnClick.Invoke();
        ann.Screens.showButtons[1].OnClick.Invoke();
        Assert.True(ann.ScreenShown(0) && ann.ScreenShown(1));
        Until(() => ben.ScreenShown(0) && ben.ScreenShown(1), "Ben's screens");
        // Besides the live message, the state is stored in the room by screen index; this is what
        // a later joiner can read.
        Until(() => Property(benRoom, "DebriefScreensState") is "{\"0\":true,\"1\":true}", "the stored screens");

        ann.Timeline.ZoomIn();
        ann.Timeline.ClickScroll(0.3f);
        Assert.Equal(0.3f, ann.Timeline.uiRefs.timeline1!.slider!.Value, 4);
        // The slider is compared with a small tolerance because the value is a float that has
        // passed through the room.
        Until(() => ben.Timeline.zoom == 1 && Math.Abs(ben.Timeline.uiRefs.timeline1!.slider!.Value - 0.3f) < 1e-4, "Ben's timeline controls");

        // Both sides must have listed their reports first, because the choice is followed by title
        // and needs that button on each side.
        Until(() => ann.Results.buttonActions.Count == 2 && ben.Results.buttonActions.Count == 2, "the report buttons");
        ann.Results.Click("Obs chart");
        Until(() => ben.Results._currentButton == "Obs chart", "Ben's report");

        // Cy joins after all the changes, so he was not there for the live messages and must take
        // the state from what the room kept.
        var cyRoom = Join("Cy");
        var cy = World("Cy's debrief", cyRoom, 20);
        Until(() => cy.FsmState == "debrief" && cy.Results._currentButton == "Obs chart", "the late joiner");
        Assert.True(cy.ScreenShown(0) && cy.ScreenShown(1));
        Assert.False(cy.Reflection.isActive);
    }

    [Fact]
    public void AnOversizedOrMalformedTimelineIsRefusedAndWhatIsShownStays()
    {
        using var log = new LogCapture();
        var annRoom = Join("Ann");
        var benRoom = Join("Ben");
        var ann = World("Ann's debrief", annRoom, 50);
        Until(() => ann.Screens.scenarioTimelineCache is not null && ann.Timeline.tl_events.Count == 2, "Ann's timeline");
        var shown = ann.Screens.scenarioTimelineCache;
        // A bare view on Ben's connection can send any content to Ann's screens without a second
        // debrief of its own taking part.
        var raw = benRoom.SceneView(554);

        // Spaces are one byte each, so this unpacks to one byte over the limit while its packed
        // form is tiny; the limit has to hold for the unpacked size.
        var bomb = Gzip(new string(' ', DebriefScreens.MaxTimelineBytes + 1));
        Pump(raw.RpcAsync(DebriefScreens.BroadcastScenarioTimelineCacheRpc, RpcTarget.Others, bomb));
        Pump(raw.RpcAsync(DebriefScreens.BroadcastScenarioTimelineCacheRpc, RpcTarget.Others, Encoding.UTF8.GetBytes("not gzip")));
        // Packed correctly but malformed inside: the start time is a word and the closing brace is
        // missing.
        Pump(raw.RpcAsync(DebriefScreens.BroadcastScenarioTimelineCacheRpc, RpcTarget.Others, Gzip("{\"Actions\": [ {\"StartTime\": \"soon\"} ]")));
        Pump(raw.RpcAsync(DebriefScreens.SendTimelineDurationRpc, RpcTarget.Others, double.PositiveInfinity));
        Pump(raw.RpcAsync(DebriefScreens.AllSetScreenActiveRpc, RpcTarget.Others, 7, true));
        Pump(raw.RpcAsync(DebriefScreens.AllGotoRpc, RpcTarget.Others, "lobby"));
        // Six messages were sent and each must leave its own refusal, so reaching six means that
        // all have been handled.
        Until(() => log.Messages.Count(m => m.Contains(" was ignored: ", StringComparison.Ordinal)) >= 6, "the refusals");

        // The same object is still held, so the cache was not even replaced by an equal one.
        Assert.Same(shown, ann.Screens.scenarioTimelineCache);
        Assert.Equal(2, ann.Timeline.tl_events.Count);
        Assert.Equal(0, ann.Screens.commonDuration);
        Assert.Contains(log.Messages, m => m.Contains("passes " + DebriefScreens.MaxTimelineBytes + " bytes", StringComparison.Ordinal));

        // A sound timeline from a member replaces the shown one.
        var sent = DebriefSession.Timeline((Ben, "Ben", "Check airway", 3, 12));
        Pump(raw.RpcAsync(DebriefScreens.BroadcastScenarioTimelineCacheRpc, RpcTarget.Others, MultiplayerController.Zip(sent.Serialize())));
        // The count falls from 2 to 1, which shows that a new timeline replaces the old events and
        // user index and is not added to them.
        Until(() => ann.Timeline.tl_events.Count == 1, "the received timeline");
        Assert.Equal("Check airway", ann.Timeline.tl_events[0].title);
        Assert.Equal([Ben.ToString("D")], ann.Timeline.userIndex);
    }

    [Fact]
    public void AScrolledFeedbackPanelSharesItsPositionWithTheRoomTakingOnlyNumbersWithin0And1()
    {
        using var log = new LogCapture();
        FeedbackPanel Panel(string name, RoomClient room)
        {
            var panel = new GameObject(name, typeof(RectTransform)).AddComponent<FeedbackPanel>();
            panel.uiRefs.scrollBar = new GameObject(name + " bar", typeof(RectTransform)).AddComponent<Scrollbar>();
            panel.Room = room;
            return panel;
        }
        var annRoom = Join("Ann");
        var benRoom = Join("Ben");
        var ann = Panel("Ann's panel", annRoom);
        var ben = Panel("Ben's panel", benRoom);
        // Lets both panels start up before anything is scrolled or sent.
        _host.RunFrame();

        ann.uiRefs.scrollBar!.Value = 0.25f;
        // Setting the value is followed by the event handler, which shares the position with the
        // room.
        ann.Scroll_EventTrigger();
        Until(() => ben.uiRefs.scrollBar!.Value == 0.25f, "Ben's panel scrolled");

        var raw = benRoom.SceneView(ann.networkViewId);
        Pump(raw.RpcAsync(FeedbackPanel.SetVertScrollRpc, RpcTarget.Others, "half"));
        Pump(raw.RpcAsync(FeedbackPanel.SetVertScrollRpc, RpcTarget.Others, 3f));
        // The text "half" is refused and logged, while the number 3 is accepted and held to 1. It
        // was sent second, so its arrival also shows that the refusal did not stop later messages.
        Until(() => ann.uiRefs.scrollBar.Value == 1f, "the value held to 1");
        Assert.Contains(log.Messages, m => m.StartsWith("[Debrief] " + FeedbackPanel.SetVertScrollRpc + " from player ", StringComparison.Ordinal) && m.Contains(" was ignored: ", StringComparison.Ordinal));
    }

    private static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        // The inner using closes the gzip stream before the bytes are taken, because its last
        // block and trailer are written only on closing; ToArray still works on the closed memory
        // stream.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return output.ToArray();
    }
}
