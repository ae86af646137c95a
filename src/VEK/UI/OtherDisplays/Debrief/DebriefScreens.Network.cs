/*
 * Keeps the players of a debrief room in step through remote calls and sends each client's
 * timeline to the others. ConnectRoom registers a handler for each call name on the scene's
 * network view, and Send and SendOthers go out through that same view. A handler checks the sender
 * first, then the arguments, and only then touches local state; a call that fails a check is
 * logged and changes nothing. The duration and timeline handlers are linked by commonDuration,
 * which the first sets and the second uses to lay out what it receives.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Rooms;
using VEK.Core.Logger;
using VEK.Engine.Common.Timeline;
using VEK.General;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>The debrief room's remote calls and room properties. Any member may steer it; every value is checked first.</summary>
public partial class DebriefScreens
{
    /// <summary>
    /// The name travels with a call and selects the handler on the receiving client, so all clients
    /// must register and send the same text.
    /// </summary>
    public const string AllGotoRpc = "AllGoto_RPC";
    public const string AllSetScreenActiveRpc = "AllSetScreenActive_RPC";
    public const string AllSetReflectionPageRpc = "AllSetReflectionPage_RPC";
    public const string SendTimelineDurationRpc = "SendTimelineDuration_RPC";
    public const string BroadcastScenarioTimelineCacheRpc = "BroadcastScenarioTimelineCache_RPC";

    /// <summary>The most a received timeline may inflate to.</summary>
    public const int MaxTimelineBytes = 4 * 1024 * 1024;

    private readonly SceneViewLink _link = new();

    private RoomClient? _room => _link.Room;

    /// <summary>The room of the debrief; the running client's when not set. Setting it also gives it to the screens without one.</summary>
    public RoomClient? Room
    {
        get => _room;
        set
        {
            _link.Use(value);
            // A screen whose Room is already set keeps it, so giving this component a second room
            // does not move the screens that took the first.
            if (feedbackTimeline is not null && feedbackTimeline.Room is null)
                feedbackTimeline.Room = value;
            if (resultsViewer is not null && resultsViewer.Room is null)
                resultsViewer.Room = value;
            if (feedbackPanel is not null && feedbackPanel.Room is null)
                feedbackPanel.Room = value;
        }
    }

    /// <summary>The debrief's networked object, the same id on every client; none until initialisation in a room.</summary>
    public NetworkView? View => _link.View;

    /// <summary>
    /// FinishInitialise calls this in multiplayer only, before it enters a state or fetches
    /// feedback, because Send and SendOthers drop their calls silently while there is no View.
    /// </summary>
    private void ConnectRoom() => _link.Connect(networkViewId, view =>
    {
        view.RegisterRpc(AllGotoRpc, OnAllGoto);
        view.RegisterRpc(AllSetScreenActiveRpc, OnAllSetScreenActive);
        view.RegisterRpc(AllSetReflectionPageRpc, OnAllSetReflectionPage);
        view.RegisterRpc(SendTimelineDurationRpc, OnSendTimelineDuration);
        view.RegisterRpc(BroadcastScenarioTimelineCacheRpc, OnBroadcastScenarioTimelineCache);
    });

    private void DisconnectRoom() => _link.Disconnect();

    // To every player, this one at once.
    private void Send(string method, params object?[] arguments)
    {
        if (View is { } view)
            DebriefNetwork.Forget(view.RpcAllAsync(method, arguments), method);
    }

    private void SendOthers(string method, params object?[] arguments)
    {
        if (View is { } view && DebriefNetwork.InRoom(_room))
            DebriefNetwork.Forget(view.RpcAsync(method, Platform.Rooms.Protocol.RpcTarget.Others, arguments), method);
    }

    /// <summary>Sends this client's duration, then its timeline as gzip-compressed JSON, to the other players.</summary>
    public void BroadcastScenarioTimelineCache(ScenarioTimeline? timeline)
    {
        if (timeline is null)
            return;
        // The duration goes first because the receiver lays the timeline out over commonDuration,
        // which OnSendTimelineDuration may raise.
        SendOthers(SendTimelineDurationRpc, timelineDuration);
        SendOthers(BroadcastScenarioTimelineCacheRpc, GzipText.Zip(timeline.Serialize()));
    }

    /// <summary>The shown-screens map as stored: {"0":true,"1":false}.</summary>
    public static string WriteScreensState(IReadOnlyDictionary<int, bool> map) =>
        JsonConvert.SerializeObject(map.OrderBy(p => p.Key).ToDictionary(p => p.Key.ToString(CultureInfo.InvariantCulture), p => p.Value));

    /// <summary>Reads a stored map; entries whose index is not one of the screens or whose value is not a flag are left out; none for broken text.</summary>
    public Dictionary<int, bool>? ReadScreensState(string text)
    {
        try
        {
            if (JToken.Parse(text) is not JObject stored)
                return null;
            var map = new Dictionary<int, bool>();
            // NumberStyles.None refuses signs and spaces, so a parsed index is never negative and
            // only the upper bound needs a test. With two screens,
            // {"0":true,"-1":true,"5":true,"1":"yes"} gives just 0 = true.
            foreach (var (key, value) in stored)
                if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < screens.Count
                    && value?.Type == JTokenType.Boolean)
                    map[index] = value.Value<bool>();
            return map;
        }
        catch (JsonException e)
        {
            VEKLogger.LogWarning("[Debrief] The stored screens state could not be read: " + e.Message, this);
            return null;
        }
    }

    private void OnAllGoto(RpcInfo call)
    {
        if (!DebriefNetwork.FromMember(call))
            return;
        if (!DebriefNetwork.TryText(call.Arguments, 0, out var state) || state is not (InitState or ReflectionState or DebriefState))
        {
            DebriefNetwork.Refuse(call, "the state is not one of the debrief's");
            return;
        }
        VEKLogger.LogFormat("remote AllGoto_RPC( {0} )", state);
        // The sender has already moved when its own call comes back to it, so the comparison keeps
        // the state from being entered twice. Going through the machine rather than AllGoto avoids
        // sending the call again.
        if (fsm is not null && fsm.state != state)
            fsm.Goto(state);
    }

    private void OnAllSetScreenActive(RpcInfo call)
    {
        if (!DebriefNetwork.FromMember(call))
            return;
        if (!DebriefNetwork.TryInt(call.Arguments, 0, out var index) || index < 0 || index >= screens.Count
            || !DebriefNetwork.TryBool(call.Arguments, 1, out var active))
        {
            DebriefNetwork.Refuse(call, "the screen index is not one of the screens");
            return;
        }
        SetScreenActive(index, active);
        // The handler stores the whole map, not just the changed entry, so a player who joins
        // later can restore it in FinishInitialise. AllSetScreenActive leaves this write to the
        // handler, which also runs on the sending client.
        DebriefNetwork.SetRoomProperty(_room, debriefScreensStateKey, WriteScreensState(screensActive));
    }

    private void OnAllSetReflectionPage(RpcInfo call)
    {
        if (!DebriefNetwork.FromMember(call))
            return;
        if (!DebriefNetwork.TryInt(call.Arguments, 0, out var page) || debriefUI is null || page < 0 || page >= Math.Max(1, debriefUI.pages.Count + 1))
        {
            DebriefNetwork.Refuse(call, "the page is not one of the reflection's");
            return;
        }
        debriefUI.SetPage(page);
    }

    private void OnSendTimelineDuration(RpcInfo call)
    {
        if (!DebriefNetwork.FromMember(call))
            return;
        // Zero is refused as well as negative numbers, because GenerateTimelineUI divides by the
        // duration and a commonDuration of 0 means that none was received.
        if (!DebriefNetwork.TryDouble(call.Arguments, 0, out var duration) || duration <= 0)
        {
            DebriefNetwork.Refuse(call, "the duration is not a finite number above 0");
            return;
        }
        // Only a longer duration is taken, so that the local actions still fit. With 30 s here, a
        // received 42 sets commonDuration to 42 and a received 20 changes nothing; the new length
        // shows at the next layout.
        if (duration > timelineDuration)
            commonDuration = duration;
    }

    // The whole timeline is read and checked before anything shown is cleared: a bad one changes nothing.
    private void OnBroadcastScenarioTimelineCache(RpcInfo call)
    {
        if (!DebriefNetwork.FromMember(call))
            return;
        if (call.Arguments.Count < 1 || call.Arguments[0] is not byte[] bytes)
        {
            DebriefNetwork.Refuse(call, "no compressed timeline");
            return;
        }
        ScenarioTimeline timeline;
        try
        {
            timeline = ScenarioTimeline.Deserialize(GzipText.Unzip(bytes, MaxTimelineBytes));
            // The layout loops read members of each action without a null test, so a missing list
            // or entry must be refused here.
            if (timeline.Actions is null || timeline.Actions.Any(a => a is null))
                throw new JsonSerializationException("The timeline has missing actions.");
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or FormatException or InvalidOperationException or EndOfStreamException)
        {
            DebriefNetwork.Refuse(call, "the timeline could not be read (" + e.Message + ")");
            return;
        }
        // Must be set before GetFeedbackAsync runs, which uses a held timeline instead of asking
        // the session for one.
        scenarioTimelineCache = timeline;
        // The reports are fetched and listed again below, so the old entries go first.
        resultsViewer?.Clear();
        feedbackTimeline?.ClearEvents();
        feedbackTimeline?.ClearUsers();
        // This callback lays out the timeline but does not broadcast it, unlike the one in
        // FinishInitialise; otherwise clients would answer each other's timelines without end.
        _ = GetFeedbackAsync(() => GenerateTimelineUI(timeline, commonDuration != 0, commonDuration));
    }
}
