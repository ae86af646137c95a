using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;

namespace VEK.Core.Player;

/// <summary>The local player's identity and role, and the avatar made for the player.</summary>
public partial class PlayerRig
{
    private GameObject? _localAvatar;

    /// <summary>This player's networked rig in a room.</summary>
    public MultiplayerPlayerRig? MultiplayerPlayerRig { get; set; }

    /// <summary>The avatar component of a locally made avatar.</summary>
    public CustomAvatar? CustomAvatar { get; private set; }

    /// <summary>The avatar object made by <see cref="CreateAvatar"/> or <see cref="CreateMultiplayerAvatar"/>.</summary>
    public GameObject? LocalAvatar => EngineObject.IsAlive(_localAvatar) ? _localAvatar : null;

    /// <summary>
    /// A new player record from a web launch: its user, name, voice gender, token and server, the role "d1", and the
    /// play mode "MultiPlayer" only for the scenario type exactly "multiplayer". Nothing without the launch information.
    /// </summary>
    public void SetDataFromWebAppInfo(IWebAppInfo? webAppInfo)
    {
        if (webAppInfo is null)
            return;
        var player = DependencyContainer.IsRegistered<IPlayer>() ? DependencyContainer.CreateInstance<IPlayer>() : new VEK.Engine.Common.Player();
        player.UserID = webAppInfo.UserId;
        player.DisplayName = webAppInfo.UserName;
        player.UserName = webAppInfo.UserName;
        player.Gender = webAppInfo.VoiceGender;
        player.LoginToken = webAppInfo.LoginToken;
        player.ServerName = webAppInfo.Server;
        player.Role = "d1";
        player.PlayMode = webAppInfo.ScenarioType == "multiplayer" ? "MultiPlayer" : "SinglePlayer";
        PlayerData = player;
    }

    /// <summary>Takes the role: the player record's, the actor's id "player_" + role (lower-cased), and the engine's when a session runs.</summary>
    public void SetRole(string role)
    {
        PlayerData ??= new VEK.Engine.Common.Player();
        PlayerData.Role = role;
        var actor = PlayerActor;
        actor.ID = "player_" + role;
        PlayerId = actor.ID;
        if (FlowManager.From(_services)?.EngineClient is { SessionManager: not null } engine)
            engine.ChangePlayerRole(role);
    }

    /// <summary>Out of the simulation; in multiplayer the networked rig gives up its role.</summary>
    public void LeaveScenario()
    {
        InSimulation = false;
        if (FlowManager.From(_services) is { IsMultiplayer: true })
            MultiplayerPlayerRig?.SetRole(string.Empty);
    }

    /// <summary>Makes the chosen avatar at the world origin from the catalogue and binds it to this rig and its hands.</summary>
    /// <exception cref="Exception">The catalogue's error when the template does not load; no avatar is made.</exception>
    public void CreateAvatar(CustomAvatarIcon avatarIcon)
    {
        ArgumentNullException.ThrowIfNull(avatarIcon);
        if (FlowManager.From(_services) is { } flow)
            flow.SelectedAvatar = avatarIcon.webName;
        var template = AssetManager.Load<Template>(avatarIcon.avatarTemplateName, out var handle);
        KeepHandle(handle);
        var avatar = template.Instantiate();
        avatar.Transform.LocalPosition = Vector3.Zero;
        avatar.Transform.LocalRotation = Quaternion.Identity;
        _localAvatar = avatar;
        if (avatar.GetComponent<CustomAvatar>() is { } custom)
        {
            CustomAvatar = custom;
            custom.Init(this, HandController.LeftHand, HandController.RightHand);
        }
    }

    /// <summary>
    /// Makes the networked rig and the chosen avatar under it at the rig's pose, replacing an earlier avatar. In a room the
    /// networked rig is published there, so that the others make their copies of it and the avatar. The player's location
    /// is written there too: <paramref name="location"/> when the caller knows it (a rejoin, whose new player has none),
    /// else the room's own record of it.
    /// </summary>
    public void CreateMultiplayerAvatar(CustomAvatarIcon avatarIcon) => CreateMultiplayerAvatar(avatarIcon, null);

    /// <inheritdoc cref="CreateMultiplayerAvatar(CustomAvatarIcon)"/>
    public void CreateMultiplayerAvatar(CustomAvatarIcon avatarIcon, Multiplayer.GlobalLocation? location)
    {
        ArgumentNullException.ThrowIfNull(avatarIcon);
        if (FlowManager.From(_services) is { } flow)
            flow.SelectedAvatar = avatarIcon.webName;
        ReleaseMultiplayerRig();
        var rigObject = new GameObject("MultiplayerPlayerRig");
        // Kept from the first: a returning trainee's rig is made as the room's scene gives way to the ward, before it
        // has run a frame that would keep it.
        EngineObject.KeepAcrossLoads(rigObject);
        rigObject.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        MultiplayerPlayerRig = rigObject.AddComponent<MultiplayerPlayerRig>();
        if (LocalAvatar is { } earlier)
            EngineObject.Destroy(earlier);
        var template = AssetManager.Load<Template>(avatarIcon.avatarTemplateName, out var handle);
        KeepHandle(handle);
        var avatar = template.Instantiate(Transform.Position, Transform.Rotation);
        if (IsVR)
            EngineObject.KeepAcrossLoads(avatar);
        avatar.Transform.SetParent(rigObject.Transform);
        avatar.Transform.LocalPosition = Vector3.Zero;
        avatar.Transform.LocalRotation = Quaternion.Identity;
        _localAvatar = avatar;
        avatar.GetComponent<CustomAvatar>()?.Init(this, HandController.LeftHand, HandController.RightHand);
        var follow = IsVR ? GameObject : GetPlayerCamera()?.GameObject ?? GameObject;
        MultiplayerPlayerRig.Init(this, avatar, avatarIcon.avatarTemplateName, follow, HandController.LeftHand, HandController.RightHand);
        if (Multiplayer.MultiplayerController.RoomService is { InRoom: true } room)
            MultiplayerPlayerRig.Publish(room);
        MultiplayerPlayerRig.SetGlobalLocation(location ?? LocalGlobalLocation());
        HandController.SetVrHandsActive(true);
    }

    /// <summary>Destroys the local avatar and the networked rig's object and forgets both.</summary>
    public void DestroyMultiplayerAvatar()
    {
        if (LocalAvatar is { } avatar)
            EngineObject.Destroy(avatar);
        ReleaseMultiplayerRig();
        _localAvatar = null;
    }

    // The networked rig leaves its room (the others drop their copies) and its object goes.
    private void ReleaseMultiplayerRig()
    {
        if (EngineObject.IsAlive(MultiplayerPlayerRig))
        {
            MultiplayerPlayerRig.Unpublish();
            EngineObject.Destroy(MultiplayerPlayerRig.GameObject);
        }
        MultiplayerPlayerRig = null;
    }

    // The local player's "GlobalLocation" in the room, else the room's scenario state.
    private static Multiplayer.GlobalLocation LocalGlobalLocation()
    {
        if (Multiplayer.MultiplayerController.RoomService?.LocalPlayer is { } me
            && me.CustomProperties.TryGetValue(Multiplayer.MultiplayerController.GlobalLocationKey, out var value) && value is int location)
            return (Multiplayer.GlobalLocation)location;
        return Multiplayer.MultiplayerController.GetScenarioState();
    }
}
