/*
 * Streams an avatar id and a queue of byte packets through a room's networked view, and gives a
 * local player left without a role the empty one. NetworkPlayerController makes the avatar and
 * calls BindView, which routes the view's serialization here; until then View and Room are null
 * and the role handler does nothing. Writing and reading share one method, so both branches must
 * keep the same order: id, packet count, packets.
 */
using VEK.Container;
using Platform.Game;
using Platform.Rooms;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.UI.Multiuser;

namespace VEK.Gameplay;

/// <summary>The networked view of a sandbox avatar: streams the chosen avatar id and queued packets to the others.</summary>
public class NetworkAvatarView : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public bool customAvatar;

    public GameObject? customLeftHand;

    public GameObject? customRightHand;

    public GameObject? customHead;

    /// <summary>
    /// Stays null outside multiplayer, which the writer sends as a count of 0.
    /// </summary>
    public Queue<byte[]>? packetData;

    public string currentAvatarID = "0";

    public NetworkView? View { get; private set; }

    public RoomClient? Room { get; private set; }

    public void BindView(RoomClient room, NetworkView view)
    {
        Room = room;
        View = view;
        view.Target = this;
        view.Serialize = OnSerializeNetworkView;
    }

    protected override void Awake()
    {
        ListOfPlayers.onAllRolesSelected += OnAllRolesSelected;
        if (Flow is { IsMultiplayer: true })
        {
            packetData = new Queue<byte[]>();
        }
        else if (customAvatar)
        {
            customLeftHand?.SetActive(false);
            customRightHand?.SetActive(false);
            customHead?.SetActive(false);
        }
    }

    /// <summary>
    /// The event is static, so a handler left subscribed would keep this destroyed component
    /// reachable and still be called.
    /// </summary>
    protected override void OnDestroy() => ListOfPlayers.onAllRolesSelected -= OnAllRolesSelected;

    public void SetAvatar(string avatarID)
    {
        currentAvatarID = avatarID;
        VEKLogger.Log("RequestAvatarSpecification " + avatarID);
    }

    public void OnSerializeNetworkView(NetworkStream stream)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(currentAvatarID);
            // The count must go out before the loop, which empties the queue.
            stream.SendNext(packetData?.Count ?? 0);
            while (packetData is { Count: > 0 })
                stream.SendNext(packetData.Dequeue());
            return;
        }
        if (stream.Count == 0)
            return;
        if (stream.ReceiveNext() is string id && id != currentAvatarID)
            SetAvatar(id);
        if (stream.Count < 2)
            return;
        var count = Convert.ToInt32(stream.ReceiveNext(), System.Globalization.CultureInfo.InvariantCulture);
        // Received packets are read and dropped. The bound leaves out the id and the count: with a
        // Count of 5 and an announced 4, three are read.
        for (var i = 0; i < Math.Min(count, stream.Count - 2); i++)
            stream.ReceiveNext();
    }

    /// <summary>A local player still without a role when every role is taken watches as an observer.</summary>
    private void OnAllRolesSelected()
    {
        if (View is not { IsMine: true } || Room is not { LocalPlayer: { } me } room)
            return;
        // The key's presence decides, not its value, so an empty role already set also ends here.
        if (me.CustomProperties.ContainsKey(MultiplayerController.RoleKey))
            return;
        room.SetPlayerPropertiesAsync(me, new Dictionary<string, object?> { [MultiplayerController.RoleKey] = "" }).ContinueWith(
            failed => VEKLogger.LogWarning("[NetworkAvatarView] The observer role was not set: " + failed.Exception?.GetBaseException().Message),
            TaskContinuationOptions.OnlyOnFaulted);
        // Runs without waiting for the property request, so the rig changes even if that fails.
        Flow?.LocalPlayerRig?.SetRole("");
    }
}
