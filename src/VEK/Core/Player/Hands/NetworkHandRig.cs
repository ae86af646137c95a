using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;

namespace VEK.Core.Player;

/// <summary>
/// The networked side of a VR avatar rig, local or remote: a view for the rig and one per hand, with ids the owner
/// allocates. The owner sends its hand poses as remote calls and its active hands as player properties; remote
/// copies apply both.
/// </summary>
public class NetworkHandRig : Behaviour, IAvatarNetworkRig
{
    public const string AvatarOnPoseEventRpc = "AvatarOnPoseEventRPC";
    public const string LeftActiveKey = "leftActive";
    public const string RightActiveKey = "rightActive";

    private readonly NetworkView?[] _views = new NetworkView?[3];
    private readonly int[] _ids = new int[3];
    private int _ownerId;
    private Avatar? _avatar;
    private IHandRig? _handRig;
    private bool _remote;
    private bool _subscribed;
    private RoomClient? _room;
    private RoomClient? _roomListened;

    /// <summary>The room service it allocates from and listens to: the shared one unless given.</summary>
    public RoomClient? Room
    {
        get => _room ?? RoomConnection.Current;
        set
        {
            _room = value;
            ListenToRoom();
        }
    }

    /// <summary>True when the rig is driven locally (not a remote copy updated externally).</summary>
    public virtual bool IsLocal => !_remote && _avatar is not { IsUpdatedExternally: true };

    /// <summary>The owner of the three views.</summary>
    public int OwnerId => _ownerId;

    /// <summary>The hands' shown state as last applied from the owner's properties (left, right); none before any.</summary>
    public (bool? Left, bool? Right) AppliedHands { get; private set; }

    /// <summary>The last pose applied from the owner, per side.</summary>
    public string?[] AppliedPoses { get; } = new string?[2];

    protected override void Awake()
    {
        _avatar = GetComponent<Avatar>();
        _handRig = GetComponent<IHandRig>();
        if (_avatar is { IsUpdatedExternally: true })
        {
            MakeRemote();
            return;
        }
        if (_handRig is not null)
            _handRig.ActiveHandsChange += OnActiveHandsChange;
        if (_avatar is not null)
            _avatar.HandPoseChanged += OnHandPoseChanged;
        RoomConnection.LeftRoom += OnLeftRoom;
        _subscribed = true;
        ListenToRoom();
    }

    /// <summary>Turns this object into another client's copy: the VR rig and the framework avatar stop driving it.</summary>
    public void MakeRemote()
    {
        _remote = true;
        Unsubscribe();
        if (_handRig is Behaviour rig)
            rig.Enabled = false;
        if (_avatar is not null)
            _avatar.Enabled = false;
        ListenToRoom();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (_roomListened is { } room)
        {
            room.PlayerPropertiesChanged -= OnPlayerPropertiesChanged;
            room.LeftRoom -= OnLeftRoom;
        }
        _roomListened = null;
    }

    private void Unsubscribe()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        if (_handRig is not null)
            _handRig.ActiveHandsChange -= OnActiveHandsChange;
        if (_avatar is not null)
            _avatar.HandPoseChanged -= OnHandPoseChanged;
        RoomConnection.LeftRoom -= OnLeftRoom;
    }

    private void ListenToRoom()
    {
        if (ReferenceEquals(_roomListened, Room))
            return;
        if (_roomListened is { } old)
        {
            old.PlayerPropertiesChanged -= OnPlayerPropertiesChanged;
            old.LeftRoom -= OnLeftRoom;
        }
        _roomListened = Room;
        if (_roomListened is { } room)
        {
            room.PlayerPropertiesChanged += OnPlayerPropertiesChanged;
            if (IsLocal)
                room.LeftRoom += OnLeftRoom;
        }
    }

    public void SetOwner(int ownerId)
    {
        _ownerId = ownerId;
        foreach (var view in _views)
            view?.SetOwner(ownerId);
        if (!IsLocal && Room?.CurrentRoom?.GetPlayer(ownerId) is { } owner)
            UpdateState(owner.CustomProperties);
    }

    public void GetViewIds(out int rigId, out int leftId, out int rightId)
    {
        rigId = _ids[0];
        leftId = _ids[1];
        rightId = _ids[2];
    }

    /// <summary>The owner's three view ids, allocated from the room the first time they are needed.</summary>
    public Task EnsureViewIdsAsync()
    {
        if (!IsLocal || _ids[0] != 0 || Room is not { InRoom: true, LocalPlayer: { ActorNumber: > 0 } me } room)
            return Task.CompletedTask;
        // A second caller while the ids are on their way waits for the same ones.
        if (_allocating is { IsCompleted: false } pending)
            return pending;
        return _allocating = AllocateViewIdsAsync(room, me.ActorNumber);
    }

    private Task? _allocating;

    private async Task AllocateViewIdsAsync(RoomClient room, int owner)
    {
        var ids = new int[3];
        for (var i = 0; i < 3; i++)
            ids[i] = await room.AllocateViewIdAsync();
        Register(room, ids, owner);
    }

    public void SetViewIds(int rigId, int leftId, int rightId)
    {
        if (IsLocal || Room is not { } room)
            return;
        Register(room, [rigId, leftId, rightId], _ownerId);
    }

    private void Register(RoomClient room, int[] ids, int owner)
    {
        for (var i = 0; i < 3; i++)
        {
            if (_views[i] is { } old)
                room.RemoveView(old);
            _ids[i] = ids[i];
            _views[i] = room.RegisterView(ids[i], owner);
            _views[i]!.Target = this;
        }
        _views[0]!.RegisterRpc(AvatarOnPoseEventRpc, OnPoseRpc);
    }

    // Only the rig's owner sets its poses, and only with a pose key of the known form.
    private void OnPoseRpc(RpcInfo call)
    {
        if (call.SenderActor != _ownerId || call.Arguments is not [byte side, string pose] || side > 1
            || (pose.Length > 0 && !AnimatedAvatar.TryParseKey(pose, out _, out _, out _)))
        {
            VEKLogger.LogWarning("[NetworkHandRig] A hand pose from player " + call.SenderActor + " was refused.");
            return;
        }
        AvatarOnPoseEventRPC(side, pose);
    }

    /// <summary>Sets the pose of that hand on this copy's avatar, raising the avatar's own events.</summary>
    public void AvatarOnPoseEventRPC(byte handSide, string pose)
    {
        AppliedPoses[handSide] = pose;
        _avatar?.SetCurrentHandPose((HandSide)handSide, pose, 0f, true);
    }

    private void OnHandPoseChanged(object? sender, HandPoseChangeEventArgs e) => _ = Application.StartOnFrameLoop(() => SendPoseAsync(e));

    private async Task SendPoseAsync(HandPoseChangeEventArgs e)
    {
        try
        {
            if (Room is not { InRoom: true })
                return;
            await EnsureViewIdsAsync();
            if (_views[0] is { } view)
                await view.RpcAsync(AvatarOnPoseEventRpc, RpcTarget.Others, (byte)e.Side, e.PoseName);
        }
        catch (Exception ex)
        {
            VEKLogger.LogWarning("[NetworkHandRig] " + ex.Message);
        }
    }

    /// <summary>The owner's hands were shown or hidden: published as its "leftActive" and "rightActive".</summary>
    public void OnActiveHandsChange(bool left, bool right) => _ = Application.StartOnFrameLoop(() => PublishHandsAsync(left, right));

    private async Task PublishHandsAsync(bool left, bool right)
    {
        try
        {
            if (Room is not { InRoom: true, LocalPlayer: { } me } room)
                return;
            await EnsureViewIdsAsync();
            await room.SetPlayerPropertiesAsync(me, new Dictionary<string, object?> { [LeftActiveKey] = left, [RightActiveKey] = right });
        }
        catch (Exception ex)
        {
            VEKLogger.LogWarning("[NetworkHandRig] " + ex.Message);
        }
    }

    /// <summary>Shows or hides each hand whose key is present.</summary>
    public void UpdateState(IReadOnlyDictionary<string, object?> properties)
    {
        var (left, right) = AppliedHands;
        if (properties.TryGetValue(LeftActiveKey, out var l) && l is bool showLeft)
        {
            left = showLeft;
            _handRig?.LeftHandParts.SetHandVisibility(showLeft);
        }
        if (properties.TryGetValue(RightActiveKey, out var r) && r is bool showRight)
        {
            right = showRight;
            _handRig?.RightHandParts.SetHandVisibility(showRight);
        }
        AppliedHands = (left, right);
    }

    private void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, object?> changed)
    {
        if (!player.IsLocal && player.ActorNumber == _ownerId && !IsLocal)
            UpdateState(changed);
    }

    /// <summary>After leaving a room the three ids go back and the views are forgotten, so the next room allocates new ones.</summary>
    public void OnLeftRoom()
    {
        if (!IsLocal)
            return;
        for (var i = 0; i < 3; i++)
        {
            if (_views[i] is { } view && Room is { } room)
            {
                _ = room.ReleaseViewIdAsync(view.ViewId).ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
                room.RemoveView(view);
            }
            _views[i] = null;
            _ids[i] = 0;
        }
    }
}
