/*
 * Drives web launches through three failures: uploads that are dropped, an archive cut short and a
 * launch address the client does not know. Each test sets its fault through the WebRoad
 * constructor, steps the road until the failure shows, then checks both what the trainee is told
 * and what is left on disk or was sent. The upload test runs two roads one after the other over
 * the same data folder, because its backup has to survive a second start.
 */
using System.Xml.Linq;
using Platform.Game;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.UI;
using VEK.UI.NodeMenus;
using VEK.Core.WebApp;
using VEK.Definitions.Enumerations;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.WebApp;

public class WebAppFaultRoadTests
{
    [Fact]
    public void AnUploadTheWebApplicationDropsLeavesItsDocumentInUnsentWhereTheNextStartKeepsIt()
    {
        // Declared outside the using block because the second road needs the folder and the
        // backup's path after the first has been disposed.
        string data;
        string backup;
        using (var web = new WebRoad(services: o => o.FailUploads = 3))
        {
            data = web.Data;
            var road = web.Road;
            var flow = FlowManager.Inst!;
            road.WaitForWard(seconds: 30);
            road.StepUntil(() => road.Notifications.CurrentlyDisplayed() is not null, "the handover message");
            road.ConfirmMessage(web.Input!);
            road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
            WebAppRoadTests.LeaveAndReflect(road, web.Input!, flow);
            // Three attempts, each dropped, then the launch quits on the failed acknowledgement.
            road.StepUntil(() => web.WebApp.RequestsTo(WebRoad.FeedbackPath).Count == 3, "the upload's three attempts", seconds: 40);
            road.StepUntil(() => Application.IsQuitRequested, "the quit after the failed upload", seconds: 30);
            // Counted again after the quit, since the earlier wait stopped as soon as the third
            // attempt arrived and a fourth could have followed.
            Assert.Equal(3, web.WebApp.RequestsTo(WebRoad.FeedbackPath).Count);

            // Backups passes over files last written before this road started, so leftovers of
            // earlier runs do not upset the single match.
            backup = Assert.Single(WebAppRoadTests.Backups(web.StartedAt));
            var document = XDocument.Load(backup).Root!;
            var session = document.Descendants("session").Single();
            Assert.Equal((WebRoad.Code, web.WebSessionId), ((string?)session.Attribute("scenario_id"), (string?)session.Attribute("web_app_session_id")));
            Assert.Contains(document.Descendants("action"), a => (string?)a.Attribute("code") == "ACXXX001");
            // The kept copy names the login token only by its hash.
            var token = (string?)document.Descendants("host_info").Single().Attribute("login_token");
            Assert.NotEqual(web.Token, token);
            Assert.Matches("^-?[0-9]+$", token);
            // Searches the raw text of the whole file, so the token would be caught in any other
            // element or attribute too.
            Assert.DoesNotContain(web.Token, File.ReadAllText(backup), StringComparison.Ordinal);
        }

        // The next start on this machine runs its own launch and leaves the earlier backup where it was.
        var kept = File.ReadAllText(backup);
        using (var next = new WebRoad(data))
        {
            next.Road.WaitForWard(seconds: 30);
            // Compared once the second launch has reached its ward, so its start-up has had the
            // chance to touch the file.
            Assert.Equal(kept, File.ReadAllText(backup));
        }
    }

    [Fact]
    public void ATruncatedArchiveIsRefusedNeverInstalledHalfAndARetryInstallsAndLaunchesIt()
    {
        using var web = new WebRoad(services: o => o.DropDownloads = 1);
        var road = web.Road;
        // The download manager tells of the failed file first; the trainee closes that and meets the launch's own message.
        var closed = new List<string>();
        // The condition also acts: on each check it closes messages until none is left or the
        // launch's own is current. With none left it returns false and the road steps on, so the
        // wait can end only on the launch's message.
        road.StepUntil(() =>
        {
            while (road.Notifications.CurrentNotification is { } shown && shown.Message != WebAppController.DownloadFailedMessage)
            {
                closed.Add(shown.Message);
                road.Notifications.CloseNotification(shown);
            }
            return road.Notifications.CurrentNotification is not null;
        }, "the failed download's message", seconds: 30);
        // Assert.All passes on an empty list, so a run in which no earlier message appeared is
        // accepted; any that did must be the download error.
        Assert.All(closed, m => Assert.StartsWith("There is an error with trying to download", m, StringComparison.Ordinal));
        var failed = road.Notifications.CurrentNotification!;
        Assert.Equal([WebAppController.RetryDownload, ClientSession.QuitApplication], failed.ButtonsData!.Select(b => b.Label));
        var version = Path.Combine(DownloadedContentManager.ScenarioFilesLocation!, WebRoad.Code, WebRoad.Version);
        // An empty version folder is allowed; a single entry inside it fails the check.
        Assert.False(Directory.Exists(version) && Directory.EnumerateFileSystemEntries(version).Any(), "nothing of the cut archive was installed");
        Assert.Equal(S.PrepareWebAppScenario, FlowManager.Inst!.State);

        // The content service answers whole the second time; the trainee retries.
        failed.ButtonsData!.Single(b => b.Label == WebAppController.RetryDownload).Callback!();
        // The callback was called straight from the button's data, without a click, so the test
        // closes the message itself.
        road.Notifications.CloseNotification(failed);
        road.WaitForWard(seconds: 30);
        // One request for the cut archive and one for the retry; a third would mean an extra
        // download.
        Assert.Equal(2, web.Content.RequestedPaths.Count(p => p == "/" + WebRoad.ArchivePath));
        Assert.True(File.Exists(Path.Combine(version, WebRoad.Code + ".json")));
        // Compares every byte with the scenario in the test's own content folder, which would
        // catch a shortened file that mere existence would let through.
        Assert.Equal(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "scenarios", WebRoad.Code + ".json")),
            File.ReadAllBytes(Path.Combine(version, WebRoad.Code + ".json")));
    }

    /// <summary>
    /// One case names a foreign host, the other the loopback address over https, so the refusal is
    /// not tried on strange names alone.
    /// </summary>
    [Theory]
    [InlineData("http://forged.example")]
    [InlineData("https://127.0.0.1")]
    public void AForgedLaunchAddressIsRefusedWithAClearMessageAndNothingIsSent(string host)
    {
        using var web = new WebRoad(address: w => w.LaunchAddress(host));
        var road = web.Road;
        road.StepUntil(() => road.Notifications.CurrentNotification is not null, "the refusal");
        var refusal = road.Notifications.CurrentNotification!;
        Assert.Equal("This launch names a web application the client does not know. Please start the scenario again from the web application.", refusal.Message);
        Assert.Equal([ClientSession.QuitApplication], refusal.ButtonsData!.Select(b => b.Label));
        // Nothing happening cannot be waited for, so thirty more frames give a late request or
        // scene load time to show before the checks for emptiness.
        for (var i = 0; i < 30; i++)
            road.Frame();
        // The login token went nowhere and nothing was fetched for the launch.
        Assert.Empty(web.WebApp.Requests);
        Assert.Empty(web.Queries);
        Assert.DoesNotContain(SceneManagerScenes(), s => s.Equals("WardBay", StringComparison.OrdinalIgnoreCase));

        // Single also requires that quitting is the one choice offered, and the quit is expected
        // at once, with no frame run in between.
        refusal.ButtonsData!.Single().Callback!();
        Assert.True(Application.IsQuitRequested);
    }

    private static IEnumerable<string> SceneManagerScenes() => Platform.Game.Scenes.SceneManager.LoadedScenes.Select(s => s.Name);
}
