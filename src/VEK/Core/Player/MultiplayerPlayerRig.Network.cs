using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;

namespace VEK.Core.Player;

/// <summary>The rig's wire contract: its view, the remote calls it sends and accepts, and its stream.</summary>
public partial class MultiplayerPlayerRig
{
    public const string SetRoleRpc = "SetRoleRPC";
    public const string SpawnMultiplayerRigRpc = "SpawnMultiplayerRigRPC";
    public const string SetHandVisibilityRpc = "SetHandVisibility";
    public const string StartGameRpc = "StartGameRPC";

    private readonly Random _noise = new();
    private RoomClient? _listening;

    /// <summary>Raised on this client when the master's game start arrives (the lobby view starts the game).</summary>
    public static event Action<MultiplayerPlayerRig>? GameStarted;

    /// <summary>The remote hand rig made under this player's avatar on this client, once spawned.</summary>
    public GameObject? RemoteHandRig { get; private set; }

    /// <summary>
    /// Binds this copy to its view in <paramref name="room"/>: the owner's copy streams and sends, every other copy
    /// listens. The avatar's view id goes with the owner's stream.
    /// </summary>
    public void BindView(RoomClient room, NetworkView view)
    {
        Unbind();
        _room = room;
        View = view;
        view.Target = this;
        view.Serialize = OnSerializeNetworkView;
        view.RegisterRpc(SetRoleRpc, OnSetRoleRpc);
        view.RegisterRpc(SpawnMultiplayerRigRpc, OnSpawnMultiplayerRigRpc);
        view.RegisterRpc(SetHandVisibilityRpc, OnSetHandVisibilityRpc);
        view.RegisterRpc(StartGameRpc, OnStartGameRpc);
        room.PlayerEntered += OnPlayerJoinedRoom;
        room.PlayerPropertiesChanged += OnRoomPlayerPropertiesChanged;
        _listening = room;
    }

    private void Unbind()
    {
        if (_listening is { } room)
        {
            room.PlayerEntered -= OnPlayerJoinedRoom;
            room.PlayerPropertiesChanged -= OnRoomPlayerPropertiesChanged;
            _listening = null;
        }
    }

    private void OnSetRoleRpc(RpcInfo call)
    {
        if (View is null || call.SenderActor != View.OwnerActorNr || call.Arguments is not [string role, ..])
        {
            VEKLogger.LogWarning("[MultiplayerPlayerRig] SetRoleRPC from player " + call.SenderActor + " was refused.");
            return;
        }
        SetRoleRPC(role);
    }

    private void OnPlayerJoinedRoom(RoomPlayer player) => CheckRoles();

    private void OnRoomPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changed) => CheckRoles();

    /// <summary>
    /// Makes the other clients' copy of a player's rig when its view arrives, and the avatar under it from the
    /// template and avatar view id the owner instantiated it with. <paramref name="localRig"/> is this client's rig.
    /// </summary>
    public static MultiplayerPlayerRig? CreateRemoteCopy(RoomClient room, NetworkView view, PlayerRig? localRig)
    {
        if (view.PrefabName != TemplateName || view.IsMine)
            return null;
        if (view.Target is MultiplayerPlayerRig known && EngineObject.IsAlive(known))
            return known;
        RemoveCopiesOfLostRooms();
        var avatarName = view.InstantiationData.Count > 0 ? view.InstantiationData[0] as string : null;
        var avatarView = view.InstantiationData.Count > 1 && view.InstantiationData[1] is int id ? id : 0;
        var rig = new GameObject(TemplateName).AddComponent<MultiplayerPlayerRig>();
        // Kept at once, with the avatar made under it: a copy made as this client's scene changes would go with it.
        EngineObject.KeepAcrossLoads(rig.GameObject);
        rig.LocalRig = localRig;
        rig.BindView(room, view);
        rig.avatarID = avatarName ?? string.Empty;
        // An avatar view id outside the owner's block is not the owner's to give.
        rig.avatarViewId = RoomHubNames.OwnerOfViewId(avatarView) == view.OwnerActorNr ? avatarView : 0;
        if (avatarName is { Length: > 0 } && !IsKnownAvatarTemplate(avatarName))
        {
            VEKLogger.LogWarning("[MultiplayerPlayerRig] Player " + view.OwnerActorNr + " asked for an unknown avatar template, which was refused.");
            rig.avatarID = string.Empty;
        }
        else if (avatarName is { Length: > 0 })
        {
            try
            {
                rig.CreateAvatar(avatarName, rig.avatarViewId);
                rig.customAvatar?.InitRemote(rig.handLeft, rig.handRight);
            }
            catch (Exception e)
            {
                VEKLogger.LogWarning("[MultiplayerPlayerRig] The avatar of player " + view.OwnerActorNr + " could not be made: " + e.Message);
            }
        }
        return rig;
    }

    /// <summary>
    /// Whether another player may make this client load <paramref name="name"/> as its avatar: a template of the
    /// selectable avatars, or one plain template name in the catalogue's avatar folder.
    /// </summary>
    public static bool IsKnownAvatarTemplate(string name)
    {
        if (FlowManager.Inst?.GetAvatarsVariation()?.HasTemplate(name) == true)
            return true;
        if (!name.StartsWith(AvatarFolder, StringComparison.OrdinalIgnoreCase))
            return false;
        var plain = name[AvatarFolder.Length..];
        return plain.Length > 0 && plain.IndexOfAny(['/', '\\']) < 0 && plain != ".." && plain != "."
            && AssetCatalog.Current.Exists(name, typeof(Template));
    }

    private const string AvatarFolder = "Avatars/";

    /// <summary>
    /// Makes a remote copy for every rig view of the room now and as they arrive, and removes a copy (with its avatar
    /// and hands) when its view goes, as when its player leaves; returns the stop.
    /// </summary>
    public static IDisposable ListenForRemoteRigs(RoomClient room, PlayerRig? localRig)
    {
        void OnCreated(NetworkView view) => CreateRemoteCopy(room, view, localRig);
        foreach (var view in room.Views.ToList())
            OnCreated(view);
        room.ViewCreated += OnCreated;
        room.ViewDestroyed += RemoveRemoteCopy;
        return new Unsubscriber(() =>
        {
            room.ViewCreated -= OnCreated;
            room.ViewDestroyed -= RemoveRemoteCopy;
        });
    }

    // A connection that dropped leaves its room without the server's word that the others' views are gone, so their
    // copies stay; back in the room the views come anew and would be copied a second time beside the frozen ones.
    private static void RemoveCopiesOfLostRooms()
    {
        foreach (var copy in GameObject.FindObjectsByType<MultiplayerPlayerRig>(includeInactive: true))
        {
            if (!copy.IsMine && copy.View is { } view && copy._room is { } room && !(room.InRoom && room.Views.Contains(view)))
                Destroy(copy.GameObject);
        }
    }

    private static void RemoveRemoteCopy(NetworkView view)
    {
        if (view.Target is MultiplayerPlayerRig { IsMine: false } copy && EngineObject.IsAlive(copy))
            Destroy(copy.GameObject);
    }

    /// <summary>Takes the owner's rig out of its room, so that the other clients remove their copies of it.</summary>
    public void Unpublish()
    {
        if (!IsMine || View is not { } view || Room is not { InRoom: true } room)
            return;
        MultiplayerController.Forget(room.DestroyAsync(view), "the rig's view");
    }

    private sealed class Unsubscriber(Action stop) : IDisposable
    {
        public void Dispose() => stop();
    }

    /// <summary>Publishes the owner's rig in the room, logging a failure.</summary>
    public void Publish(RoomClient room) => _ = Application.StartOnFrameLoop(() => PublishLoggedAsync(room));

    private async Task PublishLoggedAsync(RoomClient room)
    {
        try
        {
            await PublishAsync(room);
        }
        catch (Exception e)
        {
            VEKLogger.LogWarning("[MultiplayerPlayerRig] The rig could not join the room: " + e.Message);
        }
    }

    /// <summary>The owner's part of a room join: the avatar gets a view of its own, then the rig is instantiated with it.</summary>
    public async Task PublishAsync(RoomClient room)
    {
        var avatarId = await room.AllocateViewIdAsync();
        if (customAvatar is { } avatar && room.LocalPlayer is { } me)
        {
            avatarNetworkView = room.RegisterView(avatarId, me.ActorNumber);
            avatarNetworkView.Target = avatar;
            avatar.networkView = avatarNetworkView;
        }
        avatarViewId = avatarId;
        var view = await room.InstantiateAsync(TemplateName, avatarID, avatarId);
        BindView(room, view);
        await SpawnMultiplayerRigAsync();
    }

    /// <summary>The master's lobby start: every other player starts the game in its lobby view.</summary>
    public void BroadcastStartGame() => Send(StartGameRpc);

    public void StartGameRPC() => GameStarted?.Invoke(this);

    private void OnStartGameRpc(RpcInfo call)
    {
        if (call.Sender is not { IsMasterClient: true })
        {
            VEKLogger.LogWarning("[MultiplayerPlayerRig] StartGameRPC from a player who is not the master client was ignored.");
            return;
        }
        StartGameRPC();
    }

    /// <summary>The owner's VR rig: its three views are taken by this player and their ids go to the others, buffered for later joiners.</summary>
    public void SpawnMultiplayerRig() => _ = Application.StartOnFrameLoop(SpawnMultiplayerRigAsync);

    private async Task SpawnMultiplayerRigAsync()
    {
        var network = avatarNetworkRig ?? (PlayerRig?.AvatarRig as Component)?.GetComponent<IAvatarNetworkRig>();
        if (network is null || Room is not { InRoom: true, LocalPlayer: { } me } room)
            return;
        // The others can be told of the hands only on the rig's own view; a rig not yet in the room spawns when it joins.
        if (View is null)
            return;
        network.SetOwner(me.ActorNumber);
        if (network is NetworkHandRig hands)
            await hands.EnsureViewIdsAsync();
        network.GetViewIds(out var rigId, out var leftId, out var rightId);
        var parentId = customAvatar?.networkView?.ViewId ?? avatarViewId;
        await View.RpcAsync(SpawnMultiplayerRigRpc, RpcTarget.OthersBuffered, View.OwnerActorNr, parentId, rigId, leftId, rightId);
    }

    // Spawns the sender's hands only: its own number, under its own avatar, on ids of its own block.
    private void OnSpawnMultiplayerRigRpc(RpcInfo call)
    {
        if (call.Arguments is not [int ownerId, int parentId, int rigId, int leftId, int rightId]
            || ownerId != call.SenderActor
            || new[] { rigId, leftId, rightId }.Any(id => RoomHubNames.OwnerOfViewId(id) != call.SenderActor)
            || Room is not { } room || !room.TryGetView(parentId, out var parent) || parent.OwnerActorNr != call.SenderActor
            || parent.Target is not Component avatar || !EngineObject.IsAlive(avatar))
        {
            VEKLogger.LogWarning("[MultiplayerPlayerRig] SpawnMultiplayerRigRPC from player " + call.SenderActor + " was refused.");
            return;
        }
        // A second spawn (the owner chose again, or a replay) replaces the hands made before.
        if (RemoteHandRig is { } earlier && EngineObject.IsAlive(earlier))
            DestroyImmediate(earlier);
        var made = _mpRigTemplate?.Instantiate(avatar.Transform) ?? new GameObject("NetworkHandRig");
        made.Transform.SetParent(avatar.Transform, false);
        var network = made.GetComponent<IAvatarNetworkRig>() ?? made.AddComponent<NetworkHandRig>();
        if (network is NetworkHandRig hands)
        {
            hands.Room = room;
            hands.MakeRemote();
        }
        network.SetOwner(ownerId);
        network.SetViewIds(rigId, leftId, rightId);
        RemoteHandRig = made;
    }

    /// <summary>Shows or hides this player's hands on another client's copy.</summary>
    public void SetHandVisibility(bool left, bool right)
    {
        if (IsMine)
            return;
        handLeft?.SetActive(left);
        handRight?.SetActive(right);
    }

    private void OnSetHandVisibilityRpc(RpcInfo call)
    {
        if (View is null || call.SenderActor != View.OwnerActorNr || call.Arguments is not [bool left, bool right])
            return;
        SetHandVisibility(left, right);
    }

    /// <summary>
    /// The owner writes avatar view id, visibility, its location and a random number, then its avatar's pose; the others
    /// read them in that order.
    /// </summary>
    public void OnSerializeNetworkView(NetworkStream stream)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(avatarNetworkView?.ViewId ?? avatarViewId);
            stream.SendNext(avatarVisible);
            stream.SendNext((int)GetGlobalLocation());
            stream.SendNext(_noise.Next(0, 1000));
            if (EngineObject.IsAlive(customAvatar))
                customAvatar.WritePose(stream);
            return;
        }
        var id = stream.ReceiveNext() is int streamed ? streamed : 0;
        var visible = stream.ReceiveNext() is true;
        var location = stream.ReceiveNext() is int l ? (GlobalLocation)l : GlobalLocation.Lobby;
        _ = stream.ReceiveNext();
        if (EngineObject.IsAlive(customAvatar))
            customAvatar.ReadPose(stream);
        if (View is { } view && RoomHubNames.OwnerOfViewId(id) == view.OwnerActorNr)
        {
            avatarViewId = id;
            if (avatarNetworkView is { } avatarView && avatarView.ViewId != id && Room is { } room && customAvatar is { } avatar)
            {
                room.RemoveView(avatarView);
                avatarNetworkView = room.RegisterView(id, view.OwnerActorNr);
                avatarNetworkView.Target = avatar;
                avatar.networkView = avatarNetworkView;
            }
        }
        var own = LocalRig?.MultiplayerPlayerRig is { } mine ? mine.GetGlobalLocation() : GlobalLocation.Lobby;
        if (own == location)
        {
            if (visible != avatarVisible)
                SetAvatarVisible(visible);
        }
        else if (avatarVisible)
            SetAvatarVisible(false);
    }

    private void Send(string method, params object?[] arguments)
    {
        if (View is not { } view || Room is not { InRoom: true })
            return;
        MultiplayerController.Forget(view.RpcAsync(method, RpcTarget.Others, arguments), method);
    }
}
