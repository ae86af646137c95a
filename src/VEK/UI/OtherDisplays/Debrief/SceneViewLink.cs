using Platform.Rooms;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>A debrief screen's hold on its room and on its scene view of a fixed id, registered once.</summary>
public sealed class SceneViewLink
{
    private RoomClient? _room;

    public RoomClient? Room => _room;

    public NetworkView? View { get; private set; }

    public bool InRoom => DebriefNetwork.InRoom(_room);

    /// <summary>Uses this room from now on (none: the running client's, looked up at the next connect).</summary>
    public void Use(RoomClient? room) => _room = room;

    /// <summary>Takes the scene view of the id and registers its calls, once a room is known.</summary>
    public NetworkView? Connect(int viewId, Action<NetworkView> register)
    {
        _room = DebriefNetwork.RoomOf(_room);
        if (_room is null || View is not null)
            return View;
        View = _room.SceneView(viewId);
        register(View);
        return View;
    }

    public void Disconnect()
    {
        if (View is not null)
            _room?.RemoveSceneView(View);
        View = null;
    }
}
