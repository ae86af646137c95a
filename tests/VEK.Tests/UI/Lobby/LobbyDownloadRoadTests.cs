/*
 * Follows one scenario icon along the whole route from download to launch, with a working
 * downloader and a local content server instead of scripted answers. The catalogue reply points at
 * an archive on that server; pressing the icon's button fetches it, and pressing again once it is
 * installed launches the scenario. The services must be registered and the server prepared before
 * the icon is used. Work completes over an unknown number of frames, so the test runs until a
 * condition holds.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.Services.Device;
using VEK.Core.UI.ScenarioIcons;
using VEK.Tests.CloudDelivery;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using VEK.Web.GraphQL;
using static VEK.Tests.CloudDelivery.DownloaderWorld;

namespace VEK.Tests.UI.Lobby;

public class LobbyDownloadRoadTests
{
    [Fact]
    public void AnIconDownloadsItsVersionFromALoopbackServiceWithProgressThenVerifiesAndLaunches()
    {
        using var world = new DownloaderWorld();
        // Small chunks with a pause between them slow the transfer, giving the progress display
        // frames in which it can be seen.
        world.Server.Serve("abc.zip", ContentServer.Zip(("Scenarios/ABC/2.1/ABC.json", new string('x', 200_000))), chunk: 8192, pause: TimeSpan.FromMilliseconds(2));
        world.Tessery.Archive = (_, _) =>
        {
            // The reply and the local version below both list Linux and a very wide client range,
            // so compatibility limits do not stand in the way of the download.
            var answer = ArchiveAnswer(world.Server.Url("abc.zip"), Asset("org/ABC/2.1/ABC.json", "ABC.json", "u", AssetType.Scenario));
            (answer.SupportedDevices, answer.MinClientVersion, answer.MaxClientVersion) = ([SupportedDevice.Linux], "0.0", "999.0");
            return new GraphQLResult<GetAssetsByScenarioWithArchiveData> { Data = new() { AssetsByScenarioWithArchive = answer } };
        };
        VEKContainer.Global.Register<IScenarioDownloader>(world.Downloader);
        VEKContainer.Global.Register<IDeviceService>(new TestDevice());
        VEKContainer.Global.Register<IAssetCatalogService>(new AssetCatalogService());
        var version = Version();
        (version.SupportedDevices, version.MinClientVersion, version.MaxClientVersion, version.Title) = ([SupportedDevice.Linux], "0.0", "999.0", "Sepsis");
        var entry = new ScenarioJsonEntry("ABC", [version]) { LatestVersion = "2.1" };
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var icon = Template.Load("ScenarioIcon").Instantiate(canvas.Transform).GetComponent<ScenarioIcon>()!;
        icon.Init(new ScenarioIconData(entry));
        var launches = new List<(string, string)>();
        icon.OnLaunchTriggered += (c, v) => launches.Add((c, v));
        Assert.Equal("Download Version...", icon.activateButtonText!.text);
        Assert.True(icon.updateAvailableIcon!.ActiveSelf);

        icon.OnDownloadButtonTriggered();
        var progressSeen = false;
        world.RunUntil(() =>
        {
            // The flag is latched because the progress display is gone again by the time the
            // version is installed.
            progressSeen |= icon.IsProgressBarInstanced && icon.activateButtonText.text == "Cancel Download";
            return version.VersionState == ScenarioVersionState.Installed;
        });
        // The version's state can change before the icon has caught up, so two more frames run
        // before its texts are read.
        world.RunFrames(2);
        Assert.True(progressSeen, "a progress display showed while the archive downloaded");
        Assert.Equal(("Start Scenario", ""), (icon.activateButtonText.text, icon.statusText!.text));
        Assert.False(icon.IsProgressBarInstanced);
        Assert.False(icon.updateAvailableIcon.ActiveSelf);

        // The same button call now takes the launch path, since the version is installed. The
        // launch is not immediate, hence the wait for the event.
        icon.OnDownloadButtonTriggered();
        world.RunUntil(() => launches.Count > 0);
        Assert.Equal([("ABC", "2.1")], launches);
        Assert.Equal("Launching Scenario", icon.activateButtonText.text);
    }
}
