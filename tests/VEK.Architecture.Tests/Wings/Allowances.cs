namespace VEK.Architecture.Tests.Wings;

/// <summary>
/// Uses of a subsystem that the using one does not need, which the system's own behaviour asks for. Each line says
/// what the system does that needs it; anything else that reaches up goes through an interface or event declared
/// low, or a reference handed in.
/// </summary>
internal static class Allowances
{
    public static readonly Allowance[] All =
    [
        // Services and helpers the whole client shares, wherever they are built.
        new("*", "VEK.Core.AssetManagement.AssetManager", "the whole client loads its assets and scenes by catalog key through the asset manager"),
        new("*", "VEK.Core.AssetManagement.ContentAddress", "names from scenario files become asset and file addresses inside one folder, the same way wherever assets load"),
        new("*", "VEK.Core.Services.Device.IDeviceService", "the rig, the controllers and the quality settings adapt to the device the device service describes"),
        new("*", "VEK.CloudDelivery.DownloadedContent.DownloadedContentManager", "screens, documents and actors read downloaded images, pages and voices from the on-disk content tree"),
        new("*", "VEK.Core.WebApp.WebAppController", "whether the web application launched the session decides what the screens and tools offer"),
        new("*", "VEK.Common.Api.Speech.DialogueModel", "the actors record each line they speak as a conversation record, and the playlist intake hands those records on"),
        new("*", "VEK.Gameplay.Follower", "the fade overlay, the avatars and the sandbox views follow their target with the follower component"),

        // Widgets and helpers whose own behaviour names a later subsystem's type.
        new("VEK.Core.UI.AutoBorder", "VEK.UI.LocationButtons.SubLocationButton", "a panel's border refits the sub-location button that blocks the location buttons behind it"),
        new("VEK.Ui.ComponentOverrides.VEKInputField", "VEK.UI.NodeMenus.SimulationUIPositioner", "an input field's keyboard opens where the simulation menus are placed"),
        new("VEK.General.Extensions.EnumExtensions", "VEK.Common.Products.ProductStatus", "the enumeration helpers name the product statuses"),
        new("VEK.General.Lib", "VEK.Core.Islands.IslandManager", "the general helpers find the island an object belongs to"),
        new("VEK.Core.Optimisation.QualityConfigManager", "VEK.Common.Products.SupportedDevice", "the quality settings keep the desktop defaults on the devices the device service names as none or Windows"),
        new("VEK.General.Settings.*", "VEK.Core.Player.LocomotionType", "the per-user settings keep the locomotion mode"),
        new("ClientBasics", "VEK.Core.Player.HandController+Hands", "the input service's scroll filter and the scrollable elements take the focused hands as the rig's hand flags"),
        new("VEK.Core.Input.InputService", "VEK.Core.FlowManagement.IFrameRoutineHandler", "the input service repeats stick scrolling and replays its log through the start-up's frame-routine handler"),

        // The menu pointer is the pointer of the whole interface: it aims with the rig's rays and clicks what they hit in the scene.
        new("VEK.Pointer.MenuPointer", "ApplicationCore", "the menu pointer outlines and clicks the islands' move areas, sets roles through the scene loading, compares with the engine client's active island and shows itself once a scenario has loaded"),
        new("VEK.Pointer.MenuPointer", "PlayerRig", "the menu pointer casts the local rig's pointer rays, follows its active laser pointer and takes a role on the networked rig"),
        new("VEK.Pointer.MenuPointer", "Multiplayer", "the menu pointer outlines the room's avatars and presses the debrief exit button"),
        new("VEK.Pointer.MenuPointer", "VEK.Engine.Common.Playlists.Playlist", "a single-player move is handed to the island as a parsed move playlist"),

        // The haptic listener pulses the controllers on the pulse and bed mini-games at the patient's heart rate.
        new("HapticEventListener", "MiniGames", "the haptic listener pulses on the hand events of the pulse and bed-adjustment mini-games"),
        new("HapticEventListener", "Characters", "the haptic listener's pulse train follows the patient's heart rate"),
        new("HapticEventListener", "PlayerRig", "the haptic listener follows the island the player's rig stands on"),
        new("HapticEventListener", "VEK.Core.FlowManagement.FlowManager", "the haptic listener takes the local player's rig from the program flow when it is initialised"),
        new("HapticEventListener", "VEK.Core.Islands.IslandManager", "the haptic listener reads the engine island and the patient of the island the rig stands on"),
        new("HapticEventListener", "VEK.Engine.Common.Playlists.Playlist", "the haptic listener reads the island's last playlist for an irregular rhythm"),

        // Start-up assembles the client.
        new("VEK.Core.FlowManagement.GlobalServiceBootstrapper", "WebClients", "start-up reads the device-usage address from the feature flags"),
        new("VEK.Core.FlowManagement.VrEngineClient", "WebClients", "the engine client registers the engine's HTTP-client factory and web API"),

        new("VEK.Core.FlowManagement.VrEngineClient", "VEK.Core.ClientSessionManagement.IClientSession", "the engine client starts its session with the client session's user and configuration"),
        new("VEK.Core.FlowManagement.VrEngineClient", "VEK.Core.Player.PlayerRig", "the engine client tells the engine the local player's role and island"),
        new("VEK.Core.FlowManagement.VrEngineClient", "VEK.UI.LocationButtons.LocationButtonMgr", "the engine client refreshes the location buttons when the engine's menus change"),
        new("VEK.Core.FlowManagement.VrEngineClient", "VEK.Core.Multiplayer.MultiplayerController", "in a shared room the engine client relays actions through the master client"),
        new("VEK.Core.FlowManagement.DeviceUsageAddress", "VEK.Common.Configuration.DeploymentSettings", "start-up reads the device-usage address from the deployment's settings"),
        new("VEK.Core.FlowManagement.DeveloperPassword", "VEK.Common.Configuration.DeploymentSettings", "the developer password is checked against the deployment's setting"),
        new("VEK.General.Timeout.TimeoutController", "VEK.Core.ClientSessionManagement.IClientSession", "the inactivity timeout logs the user out through the client session"),

        // The program flow holds the screens, services and sessions its states and its loading work on.
        new("VEK.Core.FlowManagement.FlowManager", "VEK.CloudDelivery.IScenarioDownloader", "the flow holds the scenario downloader and the scenario manifest of the global container"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.CloudDelivery.Scenario.IScenarioManifestManager", "the flow holds the scenario downloader and the scenario manifest of the global container"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.CloudDelivery.Scenario.IScenarioConfigData", "the scenario loading reads the chosen version's configuration and reports its manifest entry and state"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.CloudDelivery.Scenario.ScenarioConfigData", "the scenario loading reads the chosen version's configuration and reports its manifest entry and state"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.CloudDelivery.Scenario.ScenarioVersionEntry", "the scenario loading reads the chosen version's configuration and reports its manifest entry and state"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.CloudDelivery.Scenario.ScenarioVersionState", "the scenario loading reads the chosen version's configuration and reports its manifest entry and state"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Common.Products.ScenarioFeature", "the flow reads the scenario's features, the device record and the feature flags"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Common.Products.SupportedDevice", "the flow reads the scenario's features, the device record and the feature flags"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Common.Services.IFeatureFlagClient", "the flow reads the scenario's features, the device record and the feature flags"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.Actors.Actor+Def", "the developer launch screen lists the scenario's actor records"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.ClientSessionManagement.IClientSession", "the flow holds the client session and reports its environment with the device's use"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.ClientSessionManagement.VekEnvironment", "the flow holds the client session and reports its environment with the device's use"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.Multiplayer.AvatarsVariation", "the flow holds the room's session, its avatars and its voice chat, and leaves the room's lobby on the way back"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.Multiplayer.ChatController", "the flow holds the room's session, its avatars and its voice chat, and leaves the room's lobby on the way back"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.Multiplayer.MultiplayerController", "the flow holds the room's session, its avatars and its voice chat, and leaves the room's lobby on the way back"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.Multiplayer.NetworkLobbyHelper", "the flow holds the room's session, its avatars and its voice chat, and leaves the room's lobby on the way back"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.Player.IAvatarRig", "the flow holds the local player's rig and sets it up for each launch"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.Player.PlayerRig", "the flow holds the local player's rig and sets it up for each launch"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.UI.Login.EmailLoginUI", "the flow shows and hides the login, time-out, password and developer launch screens it holds"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.UI.Login.LoginComponents", "the flow shows and hides the login, time-out, password and developer launch screens it holds"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.UI.Login.PinUI", "the flow shows and hides the login, time-out, password and developer launch screens it holds"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.UI.Login.TimeoutScreen", "the flow shows and hides the login, time-out, password and developer launch screens it holds"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Core.UI.PasswordMenu.DevPasswordUI", "the flow shows and hides the login, time-out, password and developer launch screens it holds"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.UI.DevLaunchScenarioUI", "the flow shows and hides the login, time-out, password and developer launch screens it holds"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Networking.NetworkConnectionHandler", "the flow holds the connection watchdog"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Web.ApiClients.DeviceUsage.DeviceUsageModel", "after a launch the flow reports the device's use to the device-usage service"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Web.ApiClients.DeviceUsage.DeviceUsageResponse", "after a launch the flow reports the device's use to the device-usage service"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Web.ApiClients.DeviceUsage.DeviceUseBase", "after a launch the flow reports the device's use to the device-usage service"),
        new("VEK.Core.FlowManagement.FlowManager", "VEK.Web.ApiClients.DeviceUsage.IDeviceUsageClient", "after a launch the flow reports the device's use to the device-usage service"),

        // The client island manager holds what its island's commands and values reach.
        new("VEK.Core.Islands.IslandManager", "VEK.Charts.XHtmlTemplate", "the island's slide-show document is built from the charts' page template"),
        new("VEK.Core.Islands.IslandManager", "VEK.Core.Actors.Actor", "an island loads, holds and finds its actors and gives them their speech icons"),
        new("VEK.Core.Islands.IslandManager", "VEK.Core.Actors.ActorIcon", "an island loads, holds and finds its actors and gives them their speech icons"),
        new("VEK.Core.Islands.IslandManager", "VEK.Core.Player.PlayerRig", "an island finds the local player's actor and puts the local rig on itself"),
        new("VEK.Core.Islands.IslandManager", "VEK.General.ai.CharacterAi+TimedAiCommand", "an island hands timed AI commands to its characters"),
        new("VEK.Core.Islands.IslandManager", "VEK.Networking.NetworkConnectionHandler", "the end of a scenario asks the connection watchdog before it ends the session"),
        new("VEK.Core.Islands.IslandManager", "VEK.UI.LocationButtons.LocationButton", "an island holds its location-button manager and labels its buttons"),
        new("VEK.Core.Islands.IslandManager", "VEK.UI.LocationButtons.LocationButtonMgr", "an island holds its location-button manager and labels its buttons"),
        new("VEK.Core.Islands.IslandManager", "VEK.UI.NodeMenus.Documents.NEWSDocument", "an island keeps the NEWS documents shown on it"),
        new("VEK.Core.Islands.IslandManager", "VEK.Ui.MedicalDevices.VitalSignsMonitor", "an island forwards the vital signs to its monitor and keeps the monitor's state across a restore"),

        // Scenario loading places the player, the actors and the buttons, and starts what the scenario uses.
        new("VEK.Core.SceneManagement.SimulationManager", "PlayerRig", "scenario loading places the player's rig, local or networked, on its island"),
        new("VEK.Core.SceneManagement.SimulationManager", "Characters", "scenario loading loads the islands' actors"),
        new("VEK.Core.SceneManagement.SimulationManager", "MenusAndDisplays", "scenario loading refreshes the location buttons"),
        new("VEK.Core.SceneManagement.SimulationManager", "Speech", "scenario loading starts the speech recognition of voice scenarios"),
        new("VEK.Core.SceneManagement.SimulationManager", "VEK.Debugging.GraphicsSettings", "scenario loading applies the graphics panel's outline setting"),
        new("VEK.Core.SceneManagement.Events.OnActorChangeIsland", "VEK.Core.Actors.Actor", "an island move announces the actor that moved"),

        // Islands hold their actors, devices, roles, locations and hotspots.
        new("VEK.Core.Islands.IIslandBase", "VEK.Core.Actors.Actor", "an island holds its actors and finds them by id"),
        new("VEK.Core.Islands.IslandLocationButton", "VEK.Core.Actors.Actor", "an island's location button belongs to an actor"),
        new("VEK.Core.Islands.IslandDeviceHandler", "VEK.Core.Actors.Actor", "the island's device handler finds the patient actor of its monitors"),
        new("VEK.Core.Islands.IslandUI.IslandManagerUI", "VEK.Core.Actors.Actor", "the island's debug panel lists its actors"),
        new("VEK.Core.Islands.ScenarioInfoExtension", "VEK.Core.Actors.Actor", "the scenario's actor definitions are read as the actors' records"),
        new("VEK.Core.Islands.IslandDeviceHandler", "MenusAndDisplays", "the island's device handler forwards the engine's device commands and values to its monitors and their buttons"),
        new("VEK.Core.Islands.IslandDeviceHandler", "VEK.Physiology.PhysiologyController", "the island's device handler reads the patient's physiology for its monitors"),
        new("VEK.Core.Islands.IslandUI.IslandManagerUIActor", "Characters", "the island's debug panel shows each actor's AI mode"),
        new("VEK.Core.Islands.IslandUI.IslandManagerUIActor", "VEK.DebugUI.ActorList", "the island's debug panel toggles the actor list's state labels"),
        new("VEK.Core.Islands.IslandRole", "Multiplayer", "an island's role shows the outline of the avatar that took it"),
        new("VEK.Core.Islands.IslandRoles", "Multiplayer", "an island's roles show the avatars' outlines and read the room's role constants"),
        new("VEK.Core.Islands.IslandRoles", "VEK.Core.Player.PlayerRig", "an island's roles place the player's rig at its role's spot"),
        new("VEK.Core.Islands.TeleportLocationHotspot", "PlayerRig", "a teleport hotspot follows the rig's teleports and locomotion type"),
        new("VEK.Core.Islands.MoveArea", "VEK.HandInteraction.Grabbables.HoverText", "a move area labels itself with a hover text"),
        new("VEK.Core.Locators.PlayerLocation", "VEK.Core.Player.PlayerRig", "a player location places the player's rig"),

        // Tasks play what the playlists ask on characters, timelines and mini-games.
        new("VEK.Core.TaskSystem.Tasks.CharacterAnimationTask", "Characters", "the character animation task plays transitions on a character and sets its breathing, eyes and AI animations"),
        new("VEK.Core.TaskSystem.Tasks.TaskCondition", "VEK.Core.Actors.Actor", "a task condition waits on an actor's state"),
        new("VEK.Core.TaskSystem.Tasks.TimelineTask", "VEK.General.ai.CharacterAi", "a timeline task hands its AI commands to the characters"),
        new("VEK.Core.TaskSystem.Tasks.TimelineTask", "VEK.Core.Player.PlayerRig", "a timeline task binds the player's rig to its tracks"),

        // Debug panels are panels of the debug menu, wherever their subject lives.
        new("VEK.Core.TaskSystem.TaskUI.*", "VEK.DebugUI.DebugPanelBase", "the task engine's debug panels are panels of the debug menu"),
        new("VEK.DebugUI.MinigamesDebugger.MinigamesDebugger", "VEK.DebugUI.*", "the mini-game debugger is a panel of the debug menu"),

        // Developer tools reach what they test.
        new("DeveloperTools", "Characters", "the character, locomotion and lip-sync test tools drive characters, and the debug panels show the actors and their materials"),
        new("DeveloperTools", "PlayerRig", "the debug menu follows the player rig, its panels switch the rig's movement and the test rigs are avatar rigs"),
        new("DeveloperTools", "MenusAndDisplays", "the locks panel shows the menus' locks"),
        new("DeveloperTools", "HandsAndProps", "the character test initialiser puts the patient in the bed's socket"),
        new("DeveloperTools", "MiniGames", "the animation test panel takes the island's reference storage"),

        // The lobby's rooms, players and roles come alive with multiplayer.
        new("LoginAndLobby", "Multiplayer", "the lobby lists the network lobby's rooms, players, roles, avatars and voice, and the login screens watch the connection"),

        // The prototype networked sandbox is the developer sandbox over the room service.
        new("Multiplayer", "VEK.Gameplay.*", "the networked sandbox engine and its views build on the developer sandbox"),

        // The networked player rig is the player rig seen over the room service.
        new("VEK.Core.Player.MultiplayerPlayerRig", "Multiplayer", "the networked player rig streams the local rig, its avatar and voice to the room"),

        // The characters ease and hold props with the tracks' easing curves and the prop controllers.
        new("Characters", "VEK.Timeline.EasingCurves", "the character animator and its IK ease with the named easing curves of the tweens"),
        new("Characters", "VEK.Timeline.EaseCurve", "the character animator and its IK ease with the named easing curves of the tweens"),

        // Client services of the global container that the displays, speech and rig use by their interfaces.
        new("*", "VEK.Core.Services.Calculator.ICalculatorService", "the calculator displays keep their result in the calculator service"),
        new("Speech", "VEK.Core.Services.Device.IMicrophonePermissionService", "speech capture asks for the microphone permission first"),
        new("Speech", "VEK.Core.ClientSessionManagement.IClientSession", "the speech clients take their service addresses from the client session's configuration"),

        // The player rig carries the player's avatar, island, menus and held items.
        new("VEK.Core.Player.PlayerRig", "VEK.Core.Actors.Actor", "the player's hands are an actor of the island the rig stands in"),
        new("VEK.Core.Player.PlayerRig", "Multiplayer", "the rig wears the player's avatar and icon and reports its global location and role in a shared room"),
        new("PlayerRig", "VEK.HandInteraction.Grabbables.GrabbableItem", "the hands grab, hold and force-grab grabbable items"),
        new("VEK.Core.Player.VekLaserPointer", "VEK.UI.LocationButtons.*", "the laser pointer reports what it points at to the location buttons"),
        new("PlayerRig", "VEK.Common.Products.SupportedDevice", "the controllers and pointers follow the headset the device record names"),

        // Characters lie in beds, sit in chairs, hold items and breathe onto the monitor.
        new("Characters", "VEK.SystemControl.*", "characters lie in beds, sit in chairs and take the patient sockets found in the island's prop registry"),
        new("VEK.Core.Characters.Constraints.GrabbableParentConstraint", "VEK.HandInteraction.Grabbables.GrabbableItem", "a character holds a grabbable item by a parent constraint"),
        new("VEK.Core.Actors.ActorPassiveConversation", "MenusAndDisplays", "a passive conversation links the location buttons of its actor and shows its lines and choices in the conversation display"),
        new("VEK.Core.Characters.VekCharacterController", "VEK.General.MiniGame.IslandReferenceStorage", "a character controller finds its island's objects in the reference storage"),
        new("VEK.Core.Actors.Actor", "VEK.Core.Multiplayer.AvatarGender", "an actor voices a player's avatar by its gender"),
        new("Characters", "VEK.Core.Multiplayer.MultiplayerController", "in a shared room a character's private sound is heard by the player whose role the character is"),
        new("Characters", "VEK.Core.SpeechRecognition.*", "actors speak with the generated reply clips and the desktop voice, and register as gaze targets of the speech recognition"),
        new("VEK.Core.Characters.CharacterAnimation", "VEK.General.MiniGame.MiniGameController", "a character animation carries mini-game actions"),
        new("VEK.Core.Actors.Actor", "VEK.Tools.MaterialSwapper", "an actor swaps its materials with the material swapper"),

        // Menus and displays.
        new("VEK.UI.LocationButtons.LocationButton", "VEK.HandInteraction.Grabbables.*", "a location button switches its objects' grabbing on and off"),
        new("VEK.UI.LocationButtons.LocationButton", "VEK.Timeline.SendMessage.ITimelineMessageReceiver", "the timelines' message track hides and shows location buttons by the message's name"),
        new("MenusAndDisplays", "VEK.Core.UI.WebViews.*", "documents and forms show their pages in web views"),
        new("VEK.UI.NodeMenus.DefaultLogic.DefaultDocumentDisplay", "PatientCharts", "a document's form posts the form's result and actions back to the chart"),
        new("MenusAndDisplays", "VEK.Networking.NetworkConnectionHandler", "the debrief waits while the room connection is down"),
        new("VEK.UI.OtherDisplays.Debrief.DebriefScreens", "VEK.Core.UI.Lobby.LobbyWebViewController", "the debrief holds the lobby's web-page panel for the feedback page"),
        new("VEK.Core.UI.Lobby.Carousel", "MenusAndDisplays", "the panel carousel moves with the canvas pointers and shows their tooltips"),
        new("VEK.Core.UI.Lobby.Carousel", "LoginAndLobby", "the panel carousel switches the lobby's panels by their panel type"),

        // Props and mini-games.
        new("HandsAndProps", "VEK.UI.LocationButtons.LocationButton", "a grabbable item hides and shows its location button while it is held"),
        new("VEK.Core.Procedures.Trolley.TrolleyLayout", "VEK.General.MiniGame.MiniGameController", "a trolley layout takes in the items a mini-game creates"),
        new("HandsAndProps", "VEK.General.MiniGame.IslandReferenceStorage", "the trolley and the prop registry keep their island's objects in the reference storage"),
        new("VEK.HandInteraction.MiniGames.MiniGameControllers.MiniGameRoot", "VEK.UI.LocationButtons.LocationButton", "a mini-game locks and frees its location button"),
        new("VEK.HandInteraction.MiniGames.MiniGameCommands.PopupMiniGameCommand", "VEK.UI.NodeMenus.*", "the pop-up mini-game asks its question in a simple menu display"),

        // Content delivery, lobby and speech.
        new("VEK.Core.ClientSessionManagement.ClientSession", "VEK.Core.Player.PlayerRig", "a logout frees the desktop pointer of the player's rig"),
        new("VEK.Core.WebApp.WebAppController", "VEK.Core.UI.ScenarioIcons.*", "the web-app launch checks the launched version with the scenario-icon records"),
        new("ContentDelivery", "VEK.Core.SpeechRecognition.VoicePlaceholder.VoiceManager", "the spoken-text components speak through the desktop voice"),
        new("VEK.Core.UI.WebViews.WebViewController", "VEK.UI.NodeMenus.Documents.WebViewDocument", "a web view is registered with the document that shows it"),
        new("VEK.Core.UI.General.PreBriefScreen", "VEK.UI.OtherDisplays.Debrief.*", "the pre-brief shows its pages with the debrief's page display"),
        new("LoginAndLobby", "PlayerRig", "the login and lobby screens face the player's rig, free its pointer, read its player record and role, and the player lists drive the networked rigs"),
        new("LoginAndLobby", "VEK.Core.SpeechRecognition.*", "the microphone rows of the player settings choose the speech recognition's microphone"),
        new("VEK.Core.UI.WebViews.WebViewController", "VEK.UI.LocationButtons.LocationButtonMgr", "an open web view holds a lock on the location buttons"),
        new("Speech", "VEK.Core.Multiplayer.MicInputVolumeChecker", "speech capture reads the microphone's input volume from the voice meter"),
        new("VEK.Core.SpeechRecognition.SpeechRecognitionUISettings", "VEK.Core.UI.Multiuser.MicrophoneToggleItem", "the speech settings drive the microphone toggle of the player list"),
    ];
}
