using Platform.Rooms;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Results;

/// <summary>The results viewer's room: the shared choice lives in a room property, read each frame.</summary>
public partial class ResultsViewer
{
    private readonly SceneViewLink _link = new();

    /// <summary>The room the choice is shared in; the running client's when not set.</summary>
    public RoomClient? Room { get => _link.Room; set { _link.Use(value); ConnectRoom(); } }

    /// <summary>The viewer's networked object, the same id on every client.</summary>
    public NetworkView? View => _link.View;

    private RoomClient? _room => _link.Room;

    private void ConnectRoom() => _link.Connect(networkViewId, view => view.RegisterRpc("ButtonClickRPC", call =>
    {
        if (DebriefNetwork.FromMember(call) && DebriefNetwork.TryText(call.Arguments, 0, out var title))
            ButtonClickRPC(title);
    }));

    protected override void OnDestroy()
    {
        _link.Disconnect();
        if (browser?.View is { } view)
            view.ConsoleMessage -= OnConsoleMessage;
        base.OnDestroy();
    }
}
