using VEK.Container;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using Platform.Rooms;
using Platform.XR;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;
using VEK.Events;
using VEK.General.Settings;
using AssetManager = VEK.Core.AssetManagement.AssetManager;

namespace VEK.Core.Player;

/// <summary>
/// A player's object in the room. The owner's copy follows the local rig and publishes role, location, microphone and
/// observer visibility, and spawns the remote copies of its VR hands; other clients' copies show or hide that
/// player's avatar and hands.
/// </summary>
public partial class MultiplayerPlayerRig : Behaviour, IEventListener<OnToggleMicrophone>, IEventListener<OnToggleAvatar>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string TemplateName = "MultiplayerPlayerRig";
    public const string RoleKey = MultiplayerController.RoleKey;
    public const string IsMicrophoneActiveKey = "IsMicrophoneActive";
    public const string IsVisibleKey = "IsVisible";
    public const string MicrophoneMutedKey = RuntimeSettings.MicrophoneMutedKey;

    /// <summary>The remote hand rig made on other clients under the owner's avatar; an empty one with a <see cref="NetworkHandRig"/> when unset.</summary>
    public Template? _mpRigTemplate;

    public GameObject? handLeft;
    public GameObject? handRight;

    /// <summary>The avatar it shows, which carries the microphone's input-level checker.</summary>
    public CustomAvatar? customAvatar;

    /// <summary>The avatar's view on this client, when it has one.</summary>
    public NetworkView? avatarNetworkView;

    /// <summary>The avatar's view id as last streamed or given.</summary>
    public int avatarViewId;

    public string avatarID = string.Empty;
    public bool avatarVisible;
    public bool avatarVisibleOldState;
    public bool headsetMounted = true;
    public bool isMicrophoneActive;
    public CustomAvatar? doctorAvatar;

    /// <summary>The local rig's network rig, when it is not found on the avatar rig.</summary>
    public IAvatarNetworkRig? avatarNetworkRig;

    private bool _isMine = true;
    private RoomClient? _room;
    private PlayerRig? _localRig;
    private Transform? _target;
    private Transform? _doctorTarget;
    private readonly List<AssetHandle> _handles = [];
    private XRRuntime? _headset;

    /// <summary>Whether this copy is the local player's own.</summary>
    public bool IsMine
    {
        get => View?.IsMine ?? _isMine;
        set => _isMine = value;
    }

    /// <summary>The rig's own view in the room, once bound.</summary>
    public NetworkView? View { get; private set; }

    /// <summary>The room service this copy talks to: the shared one unless bound to another.</summary>
    public RoomClient? Room => _room ?? MultiplayerController.RoomService;

    /// <summary>This client's own player rig: the owner on its copy, the program's local rig elsewhere.</summary>
    public PlayerRig? LocalRig
    {
        get => _localRig ?? Flow?.LocalPlayerRig;
        set => _localRig = value;
    }

    public PlayerRig? PlayerRig { get; private set; }

    public GameObject? Avatar { get; private set; }

    public string AvatarTemplateName => avatarID;

    public GameObject? FollowTarget => _target?.GameObject;

    /// <summary>The role code it holds.</summary>
    public string Role { get; private set; } = string.Empty;

    /// <summary>The global location this copy last took.</summary>
    public GlobalLocation GlobalLocation { get; private set; }

    /// <summary>Whether the avatar's microphone is configured (false without an avatar).</summary>
    public virtual bool IsMicrophoneConfigured
    {
        get => customAvatar?.isMicrophoneConfigured ?? false;
        set
        {
            if (customAvatar is not null)
                customAvatar.isMicrophoneConfigured = value;
        }
    }

    private static bool ConnectionDown => FlowManager.IsConnectionDown;

    /// <summary>Binds the owner's copy to the local rig, its avatar and the object it follows, then spawns the remote hands.</summary>
    public virtual void Init(PlayerRig playerRig, GameObject avatar, string avatarId, GameObject target, GameObject? left, GameObject? right)
    {
        PlayerRig = playerRig;
        _localRig ??= playerRig;
        _target = target.Transform;
        avatarID = avatarId;
        Avatar = avatar;
        customAvatar = avatar.GetComponent<CustomAvatar>();
        handLeft = left;
        handRight = right;
        Role = string.Empty;
        if (!IsMine)
            return;
        customAvatar?.SetParent(Transform);
        SpawnMultiplayerRig();
        if (MultiplayerController.IsDoctorRole(PlayerRig.PlayerData?.Role) && playerRig.IsVR)
            doctorAvatar = customAvatar;
    }

    protected override void Start()
    {
        EngineObject.KeepAcrossLoads(GameObject);
        if (Application.Systems.Find<XRRuntime>() is { } headset)
        {
            _headset = headset;
            headset.Mounted += OnHeadsetMounted;
            headset.Unmounted += OnHeadsetUnmounted;
        }
        if (IsMine)
            ApplyMicrophone(!CachedPreferences.GetBool(RuntimeSettings.GetPreferenceKey(MicrophoneMutedKey)), true, force: true);
    }

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnToggleMicrophone>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnToggleAvatar>(this);
    }

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnToggleMicrophone>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnToggleAvatar>(this);
    }

    protected override void OnDestroy()
    {
        if (_headset is { } headset)
        {
            headset.Mounted -= OnHeadsetMounted;
            headset.Unmounted -= OnHeadsetUnmounted;
        }
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
        Unbind();
    }

    public void OnEvent(object? sender, OnToggleMicrophone e) => SetMicrophoneActive(!isMicrophoneActive, true);

    public void OnEvent(object? sender, OnToggleAvatar e) => SetObserverAvatarVisible();

    protected override void Update()
    {
        if (!IsMine)
            return;
        if (_target is { } target && EngineObject.IsAlive(target))
        {
            Transform.Position = target.Position;
            if (PlayerRig?.IsVR == true)
                Transform.Rotation = target.Rotation;
        }
        var left = HandController.IsControllerConnected(VrControllerValue.Left);
        var right = HandController.IsControllerConnected(VrControllerValue.Right);
        if ((handLeft is { } l && l.ActiveSelf != left) || (handRight is { } r && r.ActiveSelf != right))
        {
            handLeft?.SetActive(left);
            handRight?.SetActive(right);
            Send(SetHandVisibilityRpc, left, right);
        }
    }

    /// <summary>The doctor's head: the local camera for the doctor, else the head of the "d1" or "l1" avatar, kept when none is found.</summary>
    public Transform? doctorAvatarTarget
    {
        get
        {
            if (MultiplayerController.IsDoctorRole(LocalPlayerRole))
                return LocalRig?.GetPlayerCamera();
            if (MultiplayerController.GetDoctorAvatar(Room)?.headRig is { } head)
                _doctorTarget = head;
            return _doctorTarget;
        }
    }

    public CustomAvatar? GetAvatar() => customAvatar;

    /// <summary>The scene object of the networked avatar, or none before it is made.</summary>
    public GameObject? AvatarObject => customAvatar?.GameObject;

    public void PlayAudio(Platform.Game.Audio.AudioClip clip) => customAvatar?.PlayAudio(clip);

    /// <summary>Takes the role, publishes it, releases its marker on the island and shows the roles still free; any failure is logged.</summary>
    public virtual void SetRole(string role)
    {
        try
        {
            Role = role;
            SetLocalProperty(RoleKey, role);
            var rig = LocalRig;
            rig?.SetRole(role);
            if (rig?.GetIsland() is { } island)
                island.islandRoles?.DestroyRole(role);
            if (rig is { InSimulation: true })
                ShowMissedRoles(rig);
            if (!ConnectionDown)
                Send(SetRoleRpc, role);
            ChangeAvatarVisibility(GetGlobalLocation());
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
        }
    }

    /// <summary>Another player took a role: this client's island releases its marker (putting the rig on the second island, or the first, when it has none).</summary>
    public void SetRoleRPC(string role)
    {
        if (LocalRig is not { InSimulation: true } rig)
            return;
        if (rig.GetIsland() is null)
        {
            var islands = SimulationManager.From(this.ServicesOr(_services))?.IslandManagers ?? [];
            // A simulation of one island has no second; the player goes to the first, and to none without islands.
            var island = islands.Count > 1 ? islands[1] : islands.FirstOrDefault();
            if (island is null)
                return;
            rig.SetIsland(island);
        }
        rig.GetIsland()?.islandRoles?.DestroyRole(role);
        ShowMissedRoles(rig);
    }

    private void ShowMissedRoles(PlayerRig rig)
    {
        if (!MultiplayerController.AreAllRolesTaken(Room))
            rig.GetIsland()?.islandRoles?.ShowMissedRoles(MultiplayerController.GetMissedRoles(Room));
    }

    /// <summary>A player joined or changed properties: the island drops its role avatars when all roles are taken, else shows the free ones.</summary>
    public void CheckRoles()
    {
        if (LocalRig is not { InSimulation: true } rig || rig.GetIsland() is not { } island)
            return;
        if (MultiplayerController.AreAllRolesTaken(Room))
            island.islandRoles?.DestroyAllAvatars();
        else
            island.islandRoles?.ShowMissedRoles(MultiplayerController.GetMissedRoles(Room));
    }

    /// <summary>Handles a change of a room player's properties; the rig runs it once with none after a scenario loads.</summary>
    public virtual void OnPlayerPropertiesChanged(IReadOnlyDictionary<string, object?>? changed) => CheckRoles();

    /// <summary>The local player's global location: its "GlobalLocation" property, or the room's scenario state.</summary>
    public GlobalLocation GetGlobalLocation() =>
        Room?.LocalPlayer is { } me ? MultiplayerController.GetPlayerGlobalLocation(me) : MultiplayerController.GetScenarioState();

    /// <summary>The owner publishes its location while connected; a master going to the debrief hands the master role on.</summary>
    public virtual void SetGlobalLocation(GlobalLocation location)
    {
        GlobalLocation = location;
        if (!IsMine || ConnectionDown)
            return;
        if (Room is { InRoom: true, LocalPlayer: { } me } room)
        {
            MultiplayerController.Forget(room.SetPlayerPropertiesAsync(me, new Dictionary<string, object?> { [MultiplayerController.GlobalLocationKey] = (int)location }), MultiplayerController.GlobalLocationKey);
            if (location == GlobalLocation.Debrief && room.IsMasterClient)
                MultiplayerController.AssignNewMasterClient(room);
        }
        ChangeAvatarVisibility(location);
    }

    /// <summary>Loads the avatar template, puts it under this object and, with a view id, gives its view that id; outline off, hidden.</summary>
    public GameObject CreateAvatar(string avatarName, int viewId)
    {
        var template = AssetManager.Load<Template>(avatarName, out var handle);
        _handles.Add(handle);
        var avatar = template.Instantiate(Transform);
        avatar.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        avatar.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        var custom = avatar.GetComponent<CustomAvatar>();
        if (viewId != 0 && custom is not null && Room is { } room)
        {
            avatarNetworkView = room.RegisterView(viewId, View?.OwnerActorNr ?? 0);
            avatarNetworkView.Target = custom;
            custom.networkView = avatarNetworkView;
        }
        avatar.GetComponent<AvatarOutline>()?.SetOutlined(false);
        avatar.SetActive(false);
        // Hidden until the owner's stream shows it, which it does only on a change of this flag.
        avatarVisible = false;
        Avatar = avatar;
        customAvatar = custom;
        return avatar;
    }

    // Kept for a remote player whose avatar must be rebuilt; nothing calls it yet.
    public void RestoreRemotePlayer() => CreateAvatar(avatarID, avatarViewId);

    private string LocalPlayerRole => MultiplayerController.GetPlayerRole(Room?.LocalPlayer);

    private void SetLocalProperty(string key, object? value)
    {
        if (Room is { InRoom: true, LocalPlayer: { } me } room)
            MultiplayerController.Forget(room.SetPlayerPropertiesAsync(me, new Dictionary<string, object?> { [key] = value }), key);
    }

}
