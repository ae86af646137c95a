/*
 * Follows WebAppController from a requested scenario version to the point where it may be played.
 * LaunchWorld adds to a DownloaderWorld a manifest of chosen versions, the catalog service, a test
 * device, a progress bar and a fetching page. A test scripts the content service or the server,
 * calls RequestScenarioVersion, runs frames and then reads IsScenarioAvailable, the bar's title or
 * the notification on screen. Failures reach the player as notifications whose buttons decide what
 * happens next, and Press plays the part of the player.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.Services.Device;
using VEK.Core.UI;
using VEK.Core.WebApp;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.GraphQL;
using static VEK.Tests.CloudDelivery.DownloaderWorld;

namespace VEK.Tests.CloudDelivery;

public sealed class LaunchPreparationTests
{
    /// <summary>A manifest manager holding the given entries.</summary>
    private sealed class Entries(params ScenarioJsonEntry[] entries) : IScenarioManifestManager
    {
        /// <summary>
        /// Both update methods finish at once and leave the entries alone, so the manifest keeps
        /// exactly what the test gave it.
        /// </summary>
        public Task GetScenarioUpdates(List<VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs.ScenarioVersionInput> versions) => Task.CompletedTask;
        public Task DownloadAllScenarioUpdates() => Task.CompletedTask;
        public ScenarioJsonEntry? GetScenarioEntry(string code) => entries.FirstOrDefault(e => e.Code == code);
        /// <summary>
        /// Versions are compared as text, so "2.1" and "2.1.0" would be different. An unknown code
        /// or version gives null.
        /// </summary>
        public ScenarioVersionEntry? GetScenarioVersion(string code, string version) => GetScenarioEntry(code)?.Versions.FirstOrDefault(v => v.Version == version);
    }

    /// <summary>The downloader world with a launch, a manifest of the given versions, the catalog service, a device and a linked bar and page.</summary>
    private sealed class LaunchWorld : IDisposable
    {
        public LaunchWorld(params ScenarioVersionEntry[] versions)
        {
            World = new DownloaderWorld();
            foreach (var version in versions)
            {
                // Overwrites these values on each entry so that it is playable by default. A test
                // that needs an unplayable version has to change it after the world is made.
                version.SupportedDevices = [SupportedDevice.Linux];
                version.MinClientVersion = "0.0";
                version.MaxClientVersion = "999.0";
            }
            // The versions all go under the code "ABC", whatever code they carry themselves.
            // Without versions the manifest is empty and each lookup gives null.
            VEKContainer.Global.Register<IScenarioManifestManager>(new Entries(versions.Length == 0 ? [] : [new ScenarioJsonEntry("ABC", [.. versions])]));
            VEKContainer.Global.Register<IAssetCatalogService>(Catalogs);
            VEKContainer.Global.Register<IScenarioDownloader>(World.Downloader);
            VEKContainer.Global.Register<IDeviceService>(new TestDevice());
            // RequestScenarioVersion prepares nothing unless this is set.
            Controller.LaunchFromWebApp = true;
            Bar = new GameObject("Bar").AddComponent<ProgressBarDisplay>();
            // The title text is attached before the bar is linked, because linking can write the
            // title straight away.
            Bar.m_titleText = new GameObject("Title").AddComponent<Text>();
            Controller.LinkProgressBar(Bar);
            Page = new GameObject("Fetching");
            Controller.LinkFetchingPage(Page);
        }

        public DownloaderWorld World { get; }

        public AssetCatalogService Catalogs { get; } = new();

        public WebAppController Controller => WebAppController.Instance;

        public ProgressBarDisplay Bar { get; }

        public GameObject Page { get; }

        /// <summary>
        /// Whatever notification is on screen, error or not, and null when there is none.
        /// </summary>
        public Notification? Error => World.Notifications.CurrentNotification;

        /// <summary>
        /// Empty both when nothing is shown and when the notification has no buttons.
        /// </summary>
        public string[] Buttons => [.. Error?.ButtonsData?.Select(b => b.Label) ?? []];

        public void Press(string label)
        {
            // Held in a variable because the callback may bring up another notification; the one
            // closed afterwards must be the one that was pressed. The two frames at the end let
            // the action take effect.
            var notification = Error!;
            notification.ButtonsData!.Single(b => b.Label == label).Callback!();
            World.Notifications.CloseNotification(notification);
            World.RunFrames(2);
        }

        /// <summary>Runs frames, closing every other notification, until one with this message is shown.</summary>
        public Notification Await(Func<string, bool> message)
        {
            // Kept only for the failure message, to show what appeared in place of the expected
            // text.
            var closed = new List<string>();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline)
            {
                // Closing a notification can bring up the next one waiting, so this repeats until
                // the wanted one is shown or none is left. A notification still on screen after
                // the loop is therefore the match.
                while (Error is { } shown && !message(shown.Message))
                {
                    closed.Add(shown.Message);
                    World.Notifications.CloseNotification(shown);
                }
                if (Error is { } found)
                    return found;
                World.RunFrames(1);
                Thread.Sleep(1);
            }
            Assert.Fail("No such notification; closed: " + string.Join(" | ", closed));
            return null!;
        }

        public void Dispose() => World.Dispose();
    }

    private static ScenarioVersionEntry Published(string version = "2.1") => Version("ABC", version);

    /// <summary>The archive answer of a version this client and device may play.</summary>
    private static GraphQLResult<GetAssetsByScenarioWithArchiveData> Playable(string url)
    {
        var answer = ArchiveAnswer(url, Asset("org/ABC/2.1/ABC.json", "ABC.json", "u", AssetType.Scenario));
        (answer.SupportedDevices, answer.MinClientVersion, answer.MaxClientVersion) = ([SupportedDevice.Linux], "0.0", "999.0");
        return new() { Data = new() { AssetsByScenarioWithArchive = answer } };
    }

    [Fact]
    public void WithoutALaunchNothingIsPrepared()
    {
        using var launch = new LaunchWorld(Published());
        launch.Controller.LaunchFromWebApp = false;
        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        // Gives work that had been started by mistake a chance to show itself as a notification or
        // as availability.
        launch.World.RunFrames(3);
        Assert.Null(launch.Error);
        Assert.False(launch.Controller.IsScenarioAvailable);
    }

    [Theory]
    [InlineData("XYZ", "1.0", "Scenario XYZ version 1.0 is unavailable. Please contact admin for support.")]
    [InlineData("ABC", "3.0", "Scenario ABC version 2.0 is unavailable. Please contact admin for support.")]
    public void AnUnknownScenarioOrVersionIsUnavailableWithQuitOnly(string code, string version, string message)
    {
        // For an unknown code the message repeats the requested version. For a known code it names
        // the last version in the entry, so asking for 3.0 reports 2.0.
        using var launch = new LaunchWorld(Published("1.0"), Published("2.0"));
        launch.Controller.RequestScenarioVersion(code, version);
        Assert.Equal(message, launch.Error?.Message);
        Assert.Equal(["Quit Application"], launch.Buttons);
        Assert.Equal(Notification.PopupType.Error, launch.Error!.Type);
        Assert.Equal(Notification.PopupPriority.Medium, launch.Error.Priority);
    }

    [Fact]
    public void APublishedVersionDownloadsItsArchiveShowsProgressAndBecomesAvailable()
    {
        var version = Published();
        // The version is kept in a variable because the controller works on this same entry, whose
        // state is checked at the end. The older 1.0 beside it shows that the requested version is
        // the one picked.
        using var launch = new LaunchWorld(Published("1.0"), version);
        launch.World.Server.Serve("abc.zip", ContentServer.Zip(("Scenarios/ABC/2.1/ABC.json", "{}")));
        launch.World.Tessery.Archive = (_, _) => Playable(launch.World.Server.Url("abc.zip"));

        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        launch.World.RunUntil(() => launch.Controller.IsScenarioAvailable);

        // One query in all, with the text "2.1" parsed into a Version.
        Assert.Equal(("ABC", new System.Version(2, 1)), Assert.Single(launch.World.Tessery.ArchiveQueries));
        Assert.Equal(ScenarioVersionState.Installed, version.VersionState);
        Assert.Equal("Downloading ABC 2.1", launch.Bar.m_titleText!.text);
        Assert.True(launch.Bar.GameObject.ActiveSelf);
        Assert.False(launch.Page.ActiveSelf);
        Assert.Null(launch.Error);
    }

    [Theory]
    [InlineData(ScenarioVersionState.ProcessingRequest, "Processing Request...")]
    [InlineData(ScenarioVersionState.Pending, "Download pending...")]
    [InlineData(ScenarioVersionState.DownloadQueued, "Download pending...")]
    [InlineData(ScenarioVersionState.Downloading, "Downloading ABC 2.1")]
    public void EachDownloadStateSetsItsTitleAndHidesTheFetchingPage(ScenarioVersionState state, string title)
    {
        var version = Published();
        using var launch = new LaunchWorld(version);
        // This gate never completes, so the flow stops at the archive query and the state changes
        // that follow are the test's own.
        launch.World.Tessery.ArchiveGate = new TaskCompletionSource().Task;
        launch.World.Tessery.Archive = (_, _) => Playable(launch.World.Server.Url("abc.zip"));
        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        Assert.True(launch.Page.ActiveSelf);

        // No frame runs between this and the checks, so the title and the page must follow from
        // the state change itself.
        version.VersionState = state;

        Assert.Equal(title, launch.Bar.m_titleText!.text);
        Assert.False(launch.Page.ActiveSelf);
    }

    [Fact]
    public void ABarLinkedOnceTheDownloadIsUnderWayShowsItsTitle()
    {
        var version = Published();
        using var launch = new LaunchWorld(version);
        launch.World.Tessery.ArchiveGate = new TaskCompletionSource().Task;
        launch.World.Tessery.Archive = (_, _) => Playable(launch.World.Server.Url("abc.zip"));
        // The version's data at hand at once: its download begins before the flow has made the bar.
        launch.Controller.UnlinkProgressBar();
        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        // Set while no bar is linked, so nothing can show the title yet.
        version.VersionState = ScenarioVersionState.Downloading;

        var bar = new GameObject("Late bar").AddComponent<ProgressBarDisplay>();
        bar.m_titleText = new GameObject("Title").AddComponent<Text>();
        // No further state change follows, so linking has to read the current state to fill in the
        // title.
        launch.Controller.LinkProgressBar(bar);

        Assert.Equal("Downloading ABC 2.1", bar.m_titleText.text);
    }

    [Fact]
    public void AVerificationThatFailsOffersRetryAndQuit()
    {
        var version = Published();
        using var launch = new LaunchWorld(version);
        launch.World.Store.Write("Scenarios/ABC/2.1/ABC.json", "{}");
        // The file on disk together with this manifest entry makes the version count as installed.
        // The request then leads to a check for changed assets, which is the query set to fail
        // below.
        launch.World.Manifest.AddContentEntry(version, Asset("org/ABC/2.1/ABC.json", "ABC.json", "u", AssetType.Scenario));
        launch.World.Tessery.ChangedAssetsFailure = new HttpRequestException("unreachable");

        launch.Controller.RequestScenarioVersion("ABC", "2.1");

        Assert.Equal("Download failed", launch.Await(m => m == "Download failed").Message);
        Assert.Equal(["Retry Download", "Quit Application"], launch.Buttons);
        Assert.False(launch.Controller.IsScenarioAvailable);
    }

    [Fact]
    public void AnInstalledDraftIsFetchedAgainByItsFiles()
    {
        // Draft status is what sends an installed version back to the server. Archive is left
        // unscripted, so an archive query here would fail the test.
        var draft = Version("ABC", "2.1", draft: true);
        using var launch = new LaunchWorld(draft);
        launch.World.Store.Write("Scenarios/ABC/2.1/ABC.json", "old");
        launch.World.Manifest.AddContentEntry(draft, Asset("org/ABC/2.1/ABC.json", "ABC.json", "u", AssetType.Scenario));
        launch.World.Server.Serve("s.json", "{\"new\":1}"u8.ToArray());
        // The offered asset has the same key and timestamp as the installed entry, so the new
        // fetch cannot depend on a newer timestamp.
        launch.World.Tessery.Assets = (_, _) => new() { Data = new() { Assets = [Asset("org/ABC/2.1/ABC.json", "ABC.json", launch.World.Server.Url("s.json"), AssetType.Scenario)] } };

        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        launch.World.RunUntil(() => launch.Controller.IsScenarioAvailable);

        Assert.Equal(1, launch.World.Tessery.AssetQueries);
        // The installed file held "old", so this proves that it was replaced and not merely found
        // present.
        Assert.Equal("{\"new\":1}", File.ReadAllText(Path.Combine(launch.World.Store.Scenarios, "ABC", "2.1", "ABC.json")));
    }

    [Fact]
    public void AFailedDownloadOffersRetryAndQuitAndTheRetryDownloadsAgain()
    {
        var version = Published();
        using var launch = new LaunchWorld(version);
        launch.World.Server.Serve("abc.zip", [1], status: 404);
        launch.World.Tessery.Archive = (_, _) => Playable(launch.World.Server.Url("abc.zip"));

        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        launch.Await(m => m == "Download failed");
        Assert.Equal(["Retry Download", "Quit Application"], launch.Buttons);

        // Serving the same name again replaces the 404, so the unchanged URL works on the second
        // try.
        launch.World.Server.Serve("abc.zip", ContentServer.Zip(("Scenarios/ABC/2.1/ABC.json", "{}")));
        launch.Press("Retry Download");
        launch.World.RunUntil(() => launch.Controller.IsScenarioAvailable);
        // The retry uses the archive answer it already has; only the download is repeated.
        Assert.Single(launch.World.Tessery.ArchiveQueries);
    }

    [Fact]
    public void AFailedArchiveQueryIsAskedAgainByTheRetry()
    {
        using var launch = new LaunchWorld(Published());
        // Counts the queries so that the first can fail and the second succeed.
        var answers = 0;
        launch.World.Server.Serve("abc.zip", ContentServer.Zip(("Scenarios/ABC/2.1/ABC.json", "{}")));
        launch.World.Tessery.Archive = (_, _) => ++answers == 1
            ? GraphQLResult<GetAssetsByScenarioWithArchiveData>.CreateWithErrorMessage("Could not connect")
            : Playable(launch.World.Server.Url("abc.zip"));

        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        launch.Await(m => m == "Download failed");
        launch.Press("Retry Download");
        launch.World.RunUntil(() => launch.Controller.IsScenarioAvailable);
        // There was no usable answer to keep, so here the retry has to repeat the query itself.
        Assert.Equal(2, answers);
    }

    /// <summary>The version installed, with a content update published before it that the service offers at "update.zip".</summary>
    private static ContentUpdateCatalog InstalledWithContentUpdate(LaunchWorld launch, ScenarioVersionEntry version)
    {
        // Later than the update's date of 1 May, which makes the update one published before this
        // version.
        version.PublishDate = new DateTime(2025, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        launch.World.Store.Write("Scenarios/ABC/2.1/ABC.json", "{}");
        launch.World.Manifest.AddContentEntry(version, Asset("org/ABC/2.1/ABC.json", "ABC.json", "u", AssetType.Scenario));
        // The third argument is the text that identifies the update in the error message shown to
        // the player.
        var update = new ContentUpdateCatalog("2.14", new DateTime(2025, 5, 1, 0, 0, 0, DateTimeKind.Utc), "202505010000", launch.World.Server.Url("update.zip"));
        // Placed in the manifest's cached catalog, where the launch finds it without asking the
        // service. The same instance is returned so that tests can follow its download state.
        launch.World.Manifest.ManifestObject.CachedCatalog.Add(update);
        return update;
    }

    [Fact]
    public void AVersionWithAContentUpdateIsAvailableOnlyOnceItsCatalogLoaded()
    {
        var version = Published();
        using var launch = new LaunchWorld(version);
        var update = InstalledWithContentUpdate(launch, version);
        var gate = new TaskCompletionSource();
        // The server holds its reply until the gate opens, which keeps the update in the
        // Downloading state for as long as the test needs.
        launch.World.Server.Serve("update.zip", ContentServer.Zip(("catalog_2025.bin", "{\"assets\":[]}")), gate: gate.Task);

        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        launch.World.RunUntil(() => update.CurrentDownloadState == ContentUpdateState.Downloading);
        // The scenario itself is already installed, so extra frames would reveal a launch that did
        // not wait for the update.
        launch.World.RunFrames(3);
        Assert.False(launch.Controller.IsScenarioAvailable);
        gate.SetResult();
        launch.World.RunUntil(() => launch.Controller.IsScenarioAvailable);
        Assert.Equal(ContentUpdateState.Installed, update.CurrentDownloadState);
        // The version must refer to the very instance from the catalog, not to an equal copy.
        Assert.Same(update, version.ContentUpdatePatch);
    }

    [Fact]
    public void AContentUpdateThatFailsTwiceLeavesOnlyLaunchWithoutItAndQuit()
    {
        var version = Published();
        using var launch = new LaunchWorld(version);
        var update = InstalledWithContentUpdate(launch, version);
        // Stays in place for the whole test, so the first download and the retry both fail.
        launch.World.Server.Serve("update.zip", [1], status: 500);

        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        launch.Await(m => m.StartsWith("There is an error with update", StringComparison.Ordinal));
        Assert.Equal("There is an error with update 202505010000.\nPlease try again or contact admin for support", launch.Error!.Message);
        Assert.Equal(["Retry Download", "Launch without Content Update", "Quit Application"], launch.Buttons);

        launch.Press("Retry Download");
        // Both failures show the same text. Press has closed the first notification, so the one
        // found here comes from the retry, and it no longer offers another.
        launch.Await(m => m.StartsWith("There is an error with update", StringComparison.Ordinal));
        Assert.Equal(["Launch without Content Update", "Quit Application"], launch.Buttons);
        Assert.False(launch.Controller.IsScenarioAvailable);
        launch.Press("Launch without Content Update");
        // Nothing more has to be downloaded, so the two frames run by Press are enough.
        Assert.True(launch.Controller.IsScenarioAvailable);
    }

    [Fact]
    public void AVersionThisClientCannotPlayClearsTheLaunchAndOffersQuitOnly()
    {
        var version = Published();
        using var launch = new LaunchWorld(version);
        // Set after the world is made, because its constructor would put the minimum back to
        // "0.0".
        version.MinClientVersion = "999.0";
        version.ScenarioClientState = ScenarioClientState.NotSet;
        // Something has to be present at the start for the null check at the end to prove that the
        // launch was cleared.
        launch.Controller.WebAppInfo = new VEK.Communication.WebApp.WebAppInfo();

        launch.Controller.RequestScenarioVersion("ABC", "2.1");
        launch.World.RunFrames(3);

        Assert.Equal("To play this scenario you must have at least version 999.0 of this software.", launch.Error?.Message);
        Assert.Equal(["Quit Application"], launch.Buttons);
        Assert.Null(launch.Controller.WebAppInfo);
    }
}
