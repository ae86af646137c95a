/*
 * Builds the common ground of the lobby tests: a UI world, a connection the test can cut, and
 * scripted services registered in the global container. A test changes what a service answers, or
 * counts its calls, through the script object that belongs to it, and then moves time on with
 * RunFrames. Entry makes scenario data to feed in, and UseContentStore adds a content store in a
 * fresh folder when a test needs one. Dispose undoes the shared state, so a world belongs in a
 * using statement.
 */
using Platform.Game;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Services.Device;
using VEK.Core.UI;
using VEK.Core.WebApp;
using VEK.Networking;

namespace VEK.Tests.UI.Lobby;

/// <summary>A connection watchdog whose answer the test sets.</summary>
public class SwitchedConnection : NetworkConnectionHandler
{
    /// <summary>
    /// Starts as false, so a new world is connected until a test says otherwise.
    /// </summary>
    public bool Down { get; set; }

    public override bool IsConnectionDown() => Down;
}

/// <summary>
/// The headless UI world with scripted lobby services in the global container: device (Linux), downloader, asset
/// catalog service, content manifest, microphone permission, client session and scenario manifest.
/// </summary>
internal sealed class LobbyWorld : IDisposable
{
    public LobbyWorld()
    {
        // Comes first because the connection below is added to the flow's game object.
        Ui = new UiWorld();
        // The controller is a shared instance; resetting it drops whatever an earlier test left in
        // it.
        WebAppController.ResetInstance();
        Connection = Ui.Flow.GameObject.AddComponent<SwitchedConnection>();
        // Without periodic probing the watchdog does no checks of its own over time, and what the
        // lobby learns is the value of Down.
        Connection.probePeriodically = false;
        Ui.Flow.connectionHandler = Connection;
        // Scripted.Of returns the object to register and hands out the script that steers it. The
        // two stay linked, so answers can still be changed after registration.
        Device = Scripted.Of<IDeviceService>(out DeviceScript);
        DeviceScript.Returns("CurrentDevice", SupportedDevice.Linux).Returns("DeviceName", "Test Box").Returns("HasMicrophoneDevice", true);
        Downloader = Scripted.Of<IScenarioDownloader>(out DownloaderScript);
        Catalog = Scripted.Of<IAssetCatalogService>(out CatalogScript);
        ContentManifest = Scripted.Of<IContentManifestManager>(out ContentScript);
        ContentScript.Returns("ValidateScenario", true);
        Microphone = Scripted.Of<IMicrophonePermissionService>(out MicrophoneScript);
        MicrophoneScript.Returns("MicrophoneAuthorisation", true);
        Session = Scripted.Of<IClientSession>(out SessionScript);
        Manifest = Scripted.Of<IScenarioManifestManager>(out ManifestScript);
        // The property's declared type is the interface, so the service is registered under that
        // and not under the type of the scripted object.
        VEKContainer.Global.Register(Device);
        VEKContainer.Global.Register(Downloader);
        VEKContainer.Global.Register(Catalog);
        VEKContainer.Global.Register(ContentManifest);
        VEKContainer.Global.Register(Microphone);
        VEKContainer.Global.Register(Session);
        VEKContainer.Global.Register(Manifest);
    }

    public UiWorld Ui { get; }
    public SwitchedConnection Connection { get; }
    public IDeviceService Device { get; }
    /// <summary>
    /// A field and not a property, because the constructor fills it through an out argument and C#
    /// does not accept a property there. The same goes for the other scripts.
    /// </summary>
    public readonly Scripted DeviceScript;
    public IScenarioDownloader Downloader { get; }
    public readonly Scripted DownloaderScript;
    public IAssetCatalogService Catalog { get; }
    public readonly Scripted CatalogScript;
    public IContentManifestManager ContentManifest { get; }
    public readonly Scripted ContentScript;
    public IMicrophonePermissionService Microphone { get; }
    public readonly Scripted MicrophoneScript;
    public IClientSession Session { get; }
    public readonly Scripted SessionScript;
    public IScenarioManifestManager Manifest { get; }
    public readonly Scripted ManifestScript;

    /// <summary>
    /// Passes on the UI world's manager, so notifications raised by any component of that world can
    /// be read here.
    /// </summary>
    public NotificationManager Notifications => Ui.Manager;

    /// <summary>The shown and waiting notifications.</summary>
    public List<Notification> AllNotifications =>
        [.. new[] { Notifications.CurrentNotification }.Concat(Notifications.PendingNotifications).Where(n => n is not null).Select(n => n!)];

    /// <summary>
    /// Runs the frames one after another within the call, so whatever they trigger has happened
    /// when it returns. A count of zero does nothing.
    /// </summary>
    public void RunFrames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            Ui.Host.RunFrame();
    }

    /// <summary>A scenario entry with versions "1.0", "1.1", ... supported on Linux, not installed unless said.</summary>
    public static ScenarioJsonEntry Entry(string code, int versions = 1, ScenarioVersionState state = ScenarioVersionState.NotInstalled,
        string title = "", string description = "")
    {
        // Versions are listed oldest first. Three of them give "1.0", "1.1" and "1.2", and the
        // last is named as LatestVersion. The start state goes straight into m_VersionState
        // instead of through the VersionState property.
        var list = new List<ScenarioVersionEntry>();
        for (var i = 0; i < versions; i++)
            list.Add(new ScenarioVersionEntry(code, "1." + i, code + ".json")
            {
                Title = title, Description = description, SupportedDevices = [SupportedDevice.Linux], m_VersionState = state,
                ProductStatus = ProductStatus.Production, ScenarioClientState = ScenarioClientState.Available,
            });
        return new ScenarioJsonEntry(code, list) { LatestVersion = "1." + (versions - 1) };
    }

    /// <summary>Sets the content store up in a new data folder (environment "UK & EU"); returns the store's root.</summary>
    public string UseContentStore()
    {
        var data = TestHosts.NewDataFolder();
        Directory.CreateDirectory(data);
        // The file service must be in place before the store is initialised. It is needed both in
        // the container and in FileUtility, which keeps its own reference.
        var files = new VEK.Tests.CloudDelivery.TestFileService(data);
        VEKContainer.Global.Register<VEK.Definitions.Interfaces.IFileService>(files);
        VEK.Utility.FileUtility.SetFileService(files);
        // Clears a store left from an earlier use; the version is then set before Init.
        DownloadedContentManager.Reset();
        DownloadedContentManager.ApplicationVersion = "2.14.3";
        DownloadedContentManager.Init("UK & EU");
        // Tells Dispose that the static store was touched and has to be reset.
        _usesStore = true;
        return DownloadedContentManager.ContentDownloadPath!;
    }

    private bool _usesStore;

    public void Dispose()
    {
        // Tests that never asked for a store leave the static content manager alone.
        if (_usesStore)
            DownloadedContentManager.Reset();
        WebAppController.ResetInstance();
        Ui.Dispose();
    }
}
