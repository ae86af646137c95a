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
        new("*", "VEK.Core.Services.Haptics.*", "the hands, pointers, grabbables, mini-games and the haptic listener pulse the per-platform haptics service"),
        new("*", "VEK.Core.Services.Device.IDeviceService", "the rig, the controllers and the quality settings adapt to the device the device service describes"),
        new("*", "VEK.CloudDelivery.DownloadedContent.DownloadedContentManager", "screens, documents and actors read downloaded images, pages and voices from the on-disk content tree"),
        new("*", "VEK.Core.WebApp.WebAppController", "whether the web application launched the session decides what the screens and tools offer"),
        new("*", "VEK.Common.Api.Speech.DialogueModel", "the actors record each line they speak as a conversation record, and the playlist intake hands those records on"),
        new("*", "VEK.Gameplay.Follower", "the fade overlay, the avatars and the sandbox views follow their target with the follower component"),

        // Start-up assembles the client.
        new("VEK.Core.FlowManagement.GlobalServiceBootstrapper", "ContentDelivery", "start-up fills the global container with the client services"),
        new("VEK.Core.FlowManagement.GlobalServiceBootstrapper", "WebClients", "start-up fills the global container with the device-usage, authoring-service and token clients"),
        new("VEK.Core.FlowManagement.VrEngineClient", "WebClients", "the engine client registers the engine's HTTP-client factory and web API"),
        new("VEK.Core.FlowManagement.VrEngineClient", "VEK.Core.Services.FileService.ClientFileService", "the engine client registers the platform's file service for the engine"),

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
        new("VEK.Core.Player.NetworkHandRig", "Multiplayer", "the networked hands follow the room's players"),

        // The characters ease and hold props with the tracks' easing curves and the prop controllers.
        new("Characters", "VEK.Timeline.EasingCurves", "the character animator and its IK ease with the named easing curves of the tweens"),
        new("Characters", "VEK.Timeline.EaseCurve", "the character animator and its IK ease with the named easing curves of the tweens"),
    ];
}
