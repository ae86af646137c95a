using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.General;
using VEK.Tools;
using PhysicsController = Platform.Game.Physics.CharacterController;

namespace VEK.Gameplay;

/// <summary>
/// One player of the networked sandbox: makes its <see cref="NetworkPlayer"/> and its avatar, the local one on the
/// owner's client and a remote one, with the same view id, on every other.
/// </summary>
public class NetworkPlayerController : Behaviour
{
    public const string OnCreateAvatarRpc = "OnCreateAvatarRPC";
    public const string LocalAvatarAddress = "LocalAvatar";
    public const string RemoteAvatarAddress = "RemoteAvatar";

    /// <summary>The player template, set in the scene.</summary>
    public Template? networkPlayerTemplate;

    public PhysicsController? characterController;

    public NetworkPlayer? player;

    public GameObject? localAvatar;

    public int avatarViewId;

    private readonly List<AssetHandle?> _handles = [];

    /// <summary>The controller's networked view.</summary>
    public NetworkView? View { get; private set; }

    /// <summary>The room the view belongs to.</summary>
    public RoomClient? Room { get; private set; }

    /// <summary>Ties this controller to its networked view: the avatar's view id streams, the avatar call arrives.</summary>
    public void BindView(RoomClient room, NetworkView view)
    {
        Room = room;
        View = view;
        view.Target = this;
        view.Serialize = OnSerializeNetworkView;
        view.RegisterRpc(OnCreateAvatarRpc, OnCreateAvatarCall);
    }

    /// <summary>Makes the player; on the owner's client also the local avatar, elsewhere the camera goes off.</summary>
    public void Init()
    {
        MakePlayer();
        if (View is { IsMine: true })
            MakeLocalAvatarAsync().ContinueWith(
                failed => VEKLogger.LogException(failed.Exception?.GetBaseException()), TaskContinuationOptions.OnlyOnFaulted);
        else
            player?.DisableCamera();
    }

    /// <summary>On a copy of another client's player: makes the missing player and the missing remote avatar.</summary>
    public void RestoreRemotePlayer()
    {
        if (View is { IsMine: true })
            return;
        if (player is null)
        {
            MakePlayer();
            player?.DisableCamera();
        }
        if (!IsAlive(localAvatar))
            MakeAvatar(RemoteAvatarAddress, avatarViewId);
    }

    protected override void Update()
    {
        // A late joiner's copy of another player makes its player on the first frame.
        if (View is { IsMine: false } && player is null)
        {
            MakePlayer();
            player?.DisableCamera();
        }
    }

    protected override void OnDestroy() => AssetManager.ReleaseHandles(_handles);

    public void OnSerializeNetworkView(NetworkStream stream)
    {
        if (stream.IsWriting)
            stream.SendNext(avatarViewId);
        else if (stream.Count > 0 && stream.ReceiveNext() is { } value)
            avatarViewId = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    private void MakePlayer()
    {
        if (networkPlayerTemplate is null)
            return;
        var made = networkPlayerTemplate.Instantiate(Transform);
        player = made.GetComponent<NetworkPlayer>() ?? made.AddComponent<NetworkPlayer>();
        player.Init(this);
    }

    private async Task MakeLocalAvatarAsync()
    {
        if (Room is not { } room || View is not { } view)
            return;
        avatarViewId = await room.AllocateViewIdAsync();
        MakeAvatar(LocalAvatarAddress, avatarViewId);
        await view.RpcAsync(OnCreateAvatarRpc, RpcTarget.Others, avatarViewId);
    }

    private void OnCreateAvatarCall(RpcInfo call)
    {
        if (View is null || call.SenderActor != View.OwnerActorNr || call.Arguments is not [{ } id, ..])
            return;
        avatarViewId = Convert.ToInt32(id, System.Globalization.CultureInfo.InvariantCulture);
        MakeAvatar(RemoteAvatarAddress, avatarViewId);
    }

    /// <summary>Makes the avatar of the address, following this controller, its view on the given id.</summary>
    private void MakeAvatar(string address, int viewId)
    {
        var template = AssetManager.Load<Template>(address, out var handle);
        _handles.Add(handle);
        localAvatar = template.Instantiate();
        if (localAvatar.GetComponent<IFollower>() is { } follower)
            follower.Follow(Transform);
        if (localAvatar.GetComponent<NetworkAvatarView>() is { } avatarView && Room is { } room && View is { } owner)
            avatarView.BindView(room, room.RegisterView(viewId, owner.OwnerActorNr));
    }
}
