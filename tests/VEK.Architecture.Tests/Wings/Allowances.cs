/*
 * Lists the exceptions to the subsystem order as plain data, in two tables that All joins into one
 * sequence. A shared type is named once and is open to any wing, while a given member pairs one
 * member with one type, so a member that uses two such types has two entries and a type used in
 * ten members has ten. Names are full names held as strings, with "+" before a nested type, so the
 * compiler does not check them and a rename in the client has to be repeated here. The last text
 * of each entry says what the type is or why the member uses it.
 */
namespace VEK.Architecture.Tests.Wings;

/// <summary>
/// What the client's types may use beyond their subsystem's needs, and nothing else: the types the whole system
/// shares, and each member that is typed with a later subsystem's type. Any other use that reaches up goes through an
/// interface or event declared low, a registration in a container, or a reference handed in.
/// </summary>
internal static class Allowances
{
    /// <summary>
    /// The types the whole system shares, each usable by any wing (those of the list that no wing reaches beyond its
    /// needs, such as the container, the logger and the task base, are left out).
    /// </summary>
    public static readonly SharedType[] SharedTypes =
    [
        new("VEK.Core.FlowManagement.FlowManager", "the program-flow controller with its static instance, scenario flags and the local player rig"),
        new("VEK.Core.FlowManagement.VrEngineClient", "the client's handle on the engine session"),
        new("VEK.Core.Islands.IslandManager", "the client island manager; its DoAction is the entry for every action"),
        new("VEK.Core.SceneManagement.SimulationManager", "loads the scenario's base scene, rooms and islands, places the player and starts the scenario"),
        new("VEK.Core.Player.PlayerRig", "the local player: VR or desktop mode, height, seating and current island"),
        new("VEK.Core.Player.IAvatarRig", "the avatar rig behind the player"),
        new("VEK.Core.Player.HandController", "the player's two hands with their glove states, grabbing and forced grabs"),
        new("VEK.Core.Actors.Actor", "a person in the scenario that takes scenario command words"),
        new("VEK.HandInteraction.Grabbables.GrabbableItem", "the grabbable object of the scene"),
        new("VEK.Core.AssetManagement.AssetManager", "loads and releases assets and scenes by catalog key"),
        new("VEK.CloudDelivery.DownloadedContent.DownloadedContentManager", "the on-disk content tree"),
        new("VEK.Core.WebApp.WebAppController", "the launch from the web application and its launch information"),
        new("VEK.Core.Services.Device.IDeviceService", "the device's name, operating system and platform, headset brand and capabilities"),
        new("VEK.Core.Multiplayer.MultiplayerController", "the multiplayer session of a room"),
        new("VEK.Engine.Common.Playlists.Playlist", "a response's tree of commands"),
    ];

    /// <summary>Members typed with a later subsystem's type: the use is allowed inside the member and nowhere else.</summary>
    public static readonly GivenMember[] GivenMembers =
    [
        new("VEK.Core.FlowManagement.FlowManager.launchScenarioUI", "VEK.UI.DevLaunchScenarioUI", "the flow's developer scenario-launch screen"),
        new("VEK.Core.FlowManagement.FlowManager.passwordUI", "VEK.Core.UI.PasswordMenu.DevPasswordUI", "the flow's developer password screen"),
        new("VEK.Core.FlowManagement.FlowManager.emailUI", "VEK.Core.UI.Login.EmailLoginUI", "the flow's e-mail login screen"),
        new("VEK.Core.FlowManagement.FlowManager.pinUI", "VEK.Core.UI.Login.PinUI", "the flow's PIN login screen"),
        new("VEK.Core.FlowManagement.FlowManager.connectionHandler", "VEK.Networking.NetworkConnectionHandler", "the flow's connectivity watchdog"),
        new("VEK.Core.FlowManagement.FlowManager.avatarsVariation", "VEK.Core.Multiplayer.AvatarsVariation", "the selectable multiplayer avatars the flow hands out"),
        new("VEK.Core.FlowManagement.FlowManager._clientSession", "VEK.Core.ClientSessionManagement.IClientSession", "the client session the flow takes when it starts"),
        new("VEK.Core.FlowManagement.FlowManager._scenarioDownloader", "VEK.CloudDelivery.IScenarioDownloader", "the scenario downloads the flow takes when it starts"),
        new("VEK.Core.FlowManagement.FlowManager._featureFlagClient", "VEK.Common.Services.IFeatureFlagClient", "the feature flags the flow reads"),
        new("VEK.Core.FlowManagement.FlowManager._scenarioManifestManager", "VEK.CloudDelivery.Scenario.IScenarioManifestManager", "the scenario manifest the flow looks up"),
        new("VEK.Core.FlowManagement.VrEngineClient.RegisterDependencies", "VEK.Communication.Interfaces.IVekHttpClientFactory", "the engine's HTTP-client factory is registered when the engine client is made"),
        new("VEK.Core.FlowManagement.VrEngineClient.RegisterDependencies", "VEK.Communication.WebApp.SingleClientHttpClientFactory", "the HTTP-client factory the engine is given"),
        new("VEK.Core.FlowManagement.VrEngineClient.RegisterDependencies", "VEK.Communication.WebApp.WebApiV7", "the web application's API the engine is given"),
        new("VEK.Core.FlowManagement.VrEngineClient._clientSession", "VEK.Core.ClientSessionManagement.IClientSession", "the global client session the engine client takes when it is initialised"),
        new("HapticEventListener.PatientHeartRate", "VEK.Physiology.PhysiologyController", "the pulse haptics beat at the rate of the patient's heart-beat driver"),
        new("VEK.Ui.ComponentOverrides.VEKInputField.OnFieldSelectedForKeyboard", "VEK.UI.NodeMenus.SimulationUIPositioner", "a field's keyboard opens before the user where the floating-object positioner puts it"),
        new("VEK.General.Extensions.EnumExtensions.ToString", "VEK.Common.Products.ProductStatus", "the product status as shown to the user"),
        new("VEK.Core.Optimisation.QualityConfigManager.SetActiveConfig", "VEK.Common.Products.SupportedDevice", "the desktop devices take the default quality config"),
        new("VEK.Core.Player.LaserPointerVariant.deviceType", "VEK.Common.Products.SupportedDevice", "the device a laser template is for"),
        new("VEK.Core.Player.VrControllersHandler.CreateLasers", "VEK.Common.Products.SupportedDevice", "the lasers are made from the current device's template"),
        new("VEK.Core.Islands.IslandManager._locationButtonManager", "VEK.UI.LocationButtons.LocationButtonMgr", "the island's location-button manager, cached"),
        new("VEK.Core.Islands.IslandManager.LocationButtonManager", "VEK.UI.LocationButtons.LocationButtonMgr", "the island's location-button manager, cached once found"),
        new("VEK.Core.Islands.IslandManager.Start", "VEK.UI.LocationButtons.LocationButtonMgr", "the island caches its location-button manager when it starts"),
        new("VEK.Core.Islands.IslandManager.BindIslandInterface", "VEK.UI.LocationButtons.LocationButtonMgr", "the island initialises its location-button manager with itself"),
        new("VEK.Core.Islands.IslandManager.LoadButtonLayout", "VEK.UI.LocationButtons.LocationButtonMgr", "the loaded button layout enables the island's location-button manager"),
        new("VEK.Core.Islands.IslandManager.RefreshLocationButtons", "VEK.UI.LocationButtons.LocationButtonMgr", "the island's one-line forward to its location-button manager's refresh"),
        new("VEK.Core.Islands.IslandManager.FindScreens", "VEK.UI.LocationButtons.LocationButtonMgr", "the island's device screens are linked to its location buttons"),
        new("VEK.Core.Islands.IslandManager.ForgetLocationButtonManager", "VEK.UI.LocationButtons.LocationButtonMgr", "the island forgets its cached location-button manager when it goes"),
        new("VEK.Core.Player.VekLaserPointer.highlightedButton", "VEK.UI.LocationButtons.SelectedButton", "the location button the laser last targeted"),
        new("VEK.Core.Player.VekLaserPointer.LocationButtonManager", "VEK.UI.LocationButtons.LocationButtonMgr", "the location-button manager of the local rig's island"),
        new("VEK.Core.Player.VekLaserPointer.Raycast", "VEK.UI.LocationButtons.LocationButtonMgr", "the laser's ray cast asks the island's manager for the button it selects"),
        new("VEK.Core.Player.VekLaserPointer.Raycast", "VEK.UI.LocationButtons.SelectedButton", "the laser's ray cast ends at the selected button's position"),
        new("VEK.Core.UI.WebViews.WebViewController._locationButtonManager", "VEK.UI.LocationButtons.LocationButtonMgr", "the location-button manager of the player's island, kept for use outside a scenario"),
        new("VEK.Core.UI.WebViews.WebViewController.LocationButtonManager", "VEK.UI.LocationButtons.LocationButtonMgr", "the location-button manager of the player's island, read again while a scenario runs"),
        new("VEK.Core.UI.WebViews.WebViewController.CloseBrowser", "VEK.UI.LocationButtons.LocationButtonMgr", "closing the last web view releases the browser's lock on the location buttons"),
        new("VEK.Core.FlowManagement.FlowManager.GetAvatarsVariation", "VEK.Core.Multiplayer.AvatarsVariation", "the flow hands out its selectable multiplayer avatars"),
        new("VEK.Core.FlowManagement.FlowManager.InstantiateTimeoutScreen", "VEK.Core.UI.Login.TimeoutScreen", "the flow makes the inactivity timeout's screen"),
        new("VEK.Core.FlowManagement.FlowManager.LogNoLobbyData", "VEK.CloudDelivery.Scenario.ScenarioVersionState", "the flow logs the state of a scenario version it has no lobby data for"),
        new("VEK.Core.Islands.IVoiceControlCommands.UpdateActionState", "VEK.Common.Api.Speech.DialogueModel", "the action state goes to the conversation service with the lines spoken in its response"),
        new("VEK.Core.Islands.IslandManager.CreateSlideShow", "VEK.Charts.XHtmlTemplate", "the island builds its slide show from the chart engine's page template"),
        new("VEK.Core.Islands.IslandManager.SetAiCommand", "VEK.General.ai.CharacterAi", "the island hands a timed command to a character's behaviour tree"),
        new("VEK.Core.Islands.IslandManager.OnExitScenarioConnectionCheck", "VEK.Networking.NetworkConnectionHandler", "the session ends once the connectivity watchdog allows it"),
        new("VEK.Core.Islands.IslandManager.FindScreens", "VEK.UI.LocationButtons.LocationButton", "the island's device screens are linked to the location buttons found on them"),
        new("VEK.Core.Islands.IslandRole.avatarModel", "VEK.Core.Multiplayer.AvatarOutline", "a role's place shows the outlined avatar of the player who takes it"),
        new("VEK.Core.Islands.IslandRoles.CreateRoleModel", "VEK.Core.Multiplayer.MultiplayerConstants", "a role's place is labelled with the role's name from the scenario version"),
        new("VEK.Core.Player.MultiplayerPlayerRig.CreateAvatar", "VEK.Core.Multiplayer.AvatarOutline", "the networked rig's new avatar starts without its outline"),
        new("VEK.Core.Player.MultiplayerPlayerRig.IsKnownAvatarTemplate", "VEK.Core.Multiplayer.AvatarsVariation", "the networked rig takes only an avatar made from a template of the selectable ones"),
        new("VEK.Core.Player.MultiplayerPlayerRig.ApplyMicrophone", "VEK.Core.Multiplayer.VekVoiceManager", "the networked rig's microphone switch mutes its voice chat"),
        new("VEK.Core.SpeechRecognition.IslandVoiceControlCommands.UpdateActionState", "VEK.Core.ClientSessionManagement.IClientSession", "the action state is sent with the client session's identity"),
        new("VEK.Core.SpeechRecognition.SpeechRecognitionManager.GetVolumeChecker", "VEK.Core.Multiplayer.MicInputVolumeChecker", "the microphone's level meter"),
        new("VEK.Core.SpeechRecognition.SpeechToTextManager.GetVolumeChecker", "VEK.Core.Multiplayer.MicInputVolumeChecker", "the microphone's level meter of the transcription"),
        new("VEK.Core.UI.Login.EmailLoginUI.ReportFailure", "VEK.Networking.NetworkConnectionHandler", "a failed login with no connectivity shows the watchdog's notification"),
        new("VEK.Core.UI.General.LobbyView.SelectAvatar", "VEK.Core.Multiplayer.CustomAvatarIcon", "the lobby's avatar choice is the icon clicked"),
        new("VEK.Core.UI.General.LobbyView.SetActivePanel", "VEK.Core.Multiplayer.ExitButtonState", "the lobby sets its exit button's state as its panels change"),
        new("VEK.Core.UI.General.LobbyView.OpenRolesPanel", "VEK.Core.Multiplayer.GlobalLocation", "the roles panel does not open while the room is in its debrief"),
        new("VEK.Core.UI.Multiuser.ListOfPlayers.OnJoinedRoom", "VEK.Core.Multiplayer.AvatarsVariation", "a joined room's player list offers the selectable avatars"),
        new("VEK.Core.UI.Multiuser.ListOfPlayers.PlayerSetMicrophone", "VEK.Core.Player.MultiplayerPlayerRig", "the player list's microphone toggle goes to the local networked rig"),
        new("VEK.Core.UI.Multiuser.ListOfPlayersPreview.Fill", "VEK.Core.Multiplayer.MultiplayerConstants", "a previewed player's row shows the role's name"),
        new("VEK.Core.UI.Multiuser.ListOfRooms.UpdateServersRoutine", "VEK.Core.Multiplayer.MultiplayerConstants", "the room list walks the regions the room service reported"),
        new("VEK.Core.UI.Multiuser.MicrophoneToggleItem.FindLevelSource", "VEK.Core.Player.MultiplayerPlayerRig", "in a room the level shown is the networked avatar's microphone"),
        new("VEK.Core.UI.Multiuser.MicrophoneToggleItem.FindLevelSource", "VEK.Core.SpeechRecognition.SpeechRecognitionManager", "alone the level shown is the speech recognition's microphone"),
        new("VEK.Core.UI.Multiuser.MultiplayerLobbyPlayerSettings.FixedUpdate", "VEK.Core.Multiplayer.ChatController", "the lobby's voice settings wait for the room's voice chat"),
        new("VEK.Core.UI.Multiuser.MultiplayerLobbyPlayerSettings.FixedUpdate", "VEK.Core.Player.MultiplayerPlayerRig", "the lobby's voice settings follow the local networked rig's microphone"),
        new("VEK.Core.UI.Multiuser.PlayerListItemPreview.Init", "VEK.Core.Multiplayer.AvatarsVariation", "a previewed player's row shows the icon of the avatar of that web name"),
        new("VEK.Core.UI.Multiuser.PlayerListView.Init", "VEK.Core.Multiplayer.PlayerInfo", "a player's row is made from the room's player record"),
        new("VEK.Core.UI.Multiuser.PlayerListView.Init", "VEK.Core.Multiplayer.AvatarsVariation", "a player's row shows the icon of the avatar of that web name"),
        new("VEK.Core.UI.Multiuser.RoomListView.UpdateUI", "VEK.Core.Multiplayer.MultiplayerConstants", "a room's row shows its region's name"),
        new("VEK.Core.Characters.TestScripts.CharacterAiTester.OnGui", "VEK.General.ai.CharacterAi", "the tester's buttons switch a character's behaviour mode"),
        new("VEK.Core.Characters.TestScripts.LipSyncCharacterManager.UpdateAllBreathingRates", "VEK.Physiology.PhysiologyController", "the lip-sync demo sets every character's breathing rate"),
        new("VEK.Core.Characters.TestScripts.TestCharacterAnimationUI+CharacterEnumPosition.RequestCharacterMoveTo", "VEK.Core.Characters.IBaseCharacterController", "the animation panel sends a character to a named position"),
        new("VEK.Core.Characters.TestScripts.TestCharacterAnimationUI.PlayAnimForCharacters", "VEK.General.ai.CharacterAi", "the animation panel's request goes to each selected character's behaviour tree"),
        new("VEK.Core.Characters.TestScripts.TestCharacterClickToMove.OnClick", "VEK.Core.Characters.Locomotion.RequestMoveData", "the click-to-move tool walks the character to the clicked point"),
        new("VEK.Core.Characters.TestScripts.TestCharacterInitialiser.Start", "VEK.Core.Characters.CharacterControllerManager", "the initialiser finds the character's controller when the scene starts"),
    ];

    /// <summary>
    /// Both tables as one sequence through their common interface, shared types first and then
    /// given members, each in table order. The sequence is built anew on each read, so a caller
    /// that loops over it many times may keep the result. A member name is no unique key in it:
    /// VekLaserPointer.Raycast comes twice, once with LocationButtonMgr and once with
    /// SelectedButton, and VrEngineClient.RegisterDependencies three times. Only the pair of member
    /// and type tells such entries apart.
    /// </summary>
    public static IEnumerable<IAllowance> All => [.. SharedTypes, .. GivenMembers];
}
