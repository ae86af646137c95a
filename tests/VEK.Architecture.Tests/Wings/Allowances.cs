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
        new("VEK.Core.FlowManagement.VrEngineClient._clientSession", "VEK.Core.ClientSessionManagement.IClientSession", "the global client session the engine client takes when it is initialised"),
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
    ];

    public static IEnumerable<IAllowance> All => [.. SharedTypes, .. GivenMembers];
}
