/*
 * Connects the timeline to a multiplayer room and applies the slider, zoom and filter changes that
 * arrive from it. ConnectRoom registers one handler per remote call; a handler checks the caller
 * through DebriefNetwork, validates the arguments and only then acts. The handlers change sliders,
 * zoom and filters directly instead of calling SetTimelineValues, Zoom or FilterUser, since those
 * send remote calls themselves and would start an echo.
 */
using Platform.Rooms;
using VEK.Core.Logger;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Core.FeedbackTimeline;

/// <summary>The timeline's remote calls: every player converges on the last values sent.</summary>
public partial class TimelineFeedbackController
{
    public const string ClickScrollRpc = "ClickScroll_RPC";
    public const string ZoomRpc = "Zoom_RPC";
    public const string FilterUserRpc = "FilterUser_RPC";
    public const string PrintRpc = "Print_RPC";

    private readonly SceneViewLink _link = new();

    /// <summary>The room this timeline shares its controls in; the running client's when not set before it starts.</summary>
    public RoomClient? Room { get => _link.Room; set { _link.Use(value); ConnectRoom(); } }

    /// <summary>The timeline's networked object, the same id on every client; none outside multiplayer.</summary>
    public NetworkView? View => _link.View;

    /// <summary>
    /// Runs from Start and from the Room setter, so networkViewId must hold its final value before
    /// either.
    /// </summary>
    private void ConnectRoom() => _link.Connect(networkViewId, view =>
    {
        view.RegisterRpc(ClickScrollRpc, OnClickScroll);
        view.RegisterRpc(ZoomRpc, OnZoom);
        view.RegisterRpc(FilterUserRpc, OnFilterUser);
        view.RegisterRpc(PrintRpc, OnPrint);
    });

    private void OnClickScroll(RpcInfo call)
    {
        if (!DebriefNetwork.FromMember(call))
            return;
        if (!DebriefNetwork.TryFloat(call.Arguments, 0, out var overview) || !DebriefNetwork.TryFloat(call.Arguments, 1, out var detail))
        {
            DebriefNetwork.Refuse(call, "the slider values are not finite numbers");
            return;
        }
        // Finite values outside the slider range are clamped rather than refused, so 1.3 becomes
        // 1.
        SetOverviewSlider(Math.Clamp(overview, 0f, 1f));
        SetDetailSlider(Math.Clamp(detail, 0f, 1f));
    }

    private void OnZoom(RpcInfo call)
    {
        if (!DebriefNetwork.FromMember(call))
            return;
        // Unlike the slider values, an index out of range is refused: the four default zooms
        // accept 0 to 3.
        if (!DebriefNetwork.TryInt(call.Arguments, 0, out var index) || index < 0 || index >= zooms.Count)
        {
            DebriefNetwork.Refuse(call, "the zoom index is not one of the zooms");
            return;
        }
        zoom = index;
        SetDetailSlider(0.5f);
    }

    private void OnFilterUser(RpcInfo call)
    {
        if (!DebriefNetwork.FromMember(call))
            return;
        if (!DebriefNetwork.TryText(call.Arguments, 0, out var userID) || !DebriefNetwork.TryBool(call.Arguments, 1, out var filter))
        {
            DebriefNetwork.Refuse(call, "the user id or the flag is missing");
            return;
        }
        // An id with no local user is ignored without a refusal.
        if (userFilterActions.TryGetValue(userID, out var action))
            action(filter);
    }

    private void OnPrint(RpcInfo call)
    {
        if (!DebriefNetwork.FromMember(call) || !DebriefNetwork.TryText(call.Arguments, 0, out var text))
            return;
        VEKLogger.Log("RPC PRINT CALL: " + DebriefNetwork.Printable(text));
    }

    protected override void OnDestroy()
    {
        _link.Disconnect();
        base.OnDestroy();
    }
}
