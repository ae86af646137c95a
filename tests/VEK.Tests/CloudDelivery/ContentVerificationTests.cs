/*
 * Tests the check that compares the content manifest with the disk and offers to download what is
 * missing. A test records assets in the manifest, sets the reply of a local server to the
 * signed-address query, runs VerifyContent and then reads the notification on screen, pressing its
 * buttons to go on. DownloaderWorld ties together the server, the manifest, the downloader, the
 * notifications and the frame loop. Replies and files must be served before the step that asks for
 * them, since pressing a button can start a new query or a download.
 */
using System.Text;
using Platform.Game;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.UI;
using VEK.Tests.Fixtures;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.Configuration;
using VEK.Web.GraphQL;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using Texts = VEK.Core.UI.NotificationText.VerifyContent;

namespace VEK.Tests.CloudDelivery;

/// <summary>The content service's client whose signed-address query fails outright.</summary>
internal sealed class ThrowingSignedUrlsTessery : DispatchTessery
{
    /// <summary>
    /// The error arrives inside the returned task and not as a throw from the call itself, so the
    /// caller meets it where it awaits the query.
    /// </summary>
    public override Task<GraphQLResult<GetAssetSignedUrlsData>> GetAssetSignedUrls(GetAssetSignedUrlsInput input) =>
        Task.FromException<GraphQLResult<GetAssetSignedUrlsData>>(new InvalidOperationException("Could not get authentication token"));
}

public sealed class ContentVerificationTests : IDisposable
{
    private const string GraphQLPath = "graphql";

    /// <summary>
    /// All queries pass through this client to its Inner, so a test can swap the inner client after
    /// the world has been built around the outer one.
    /// </summary>
    private readonly DispatchTessery _client = new();
    private readonly DownloaderWorld _world;

    public ContentVerificationTests()
    {
        // The inner client needs the address of the world's server, which exists only once the
        // world is being built; hence it is made inside this callback.
        _world = new DownloaderWorld(tessery: server =>
        {
            _client.Inner = new TesseryClient(new FixedTokenManager(), new VEKConfiguration { ApiUrl = server.Url(GraphQLPath) }, new HttpClient());
            return _client;
        });
        // Puts the world's own downloader in the global container, so code that resolves
        // IScenarioDownloader there works with the instance the test observes.
        VEKContainer.Global.Register<IScenarioDownloader>(_world.Downloader);
    }

    public void Dispose() => _world.Dispose();

    private ContentManifestManager Manifest => (ContentManifestManager)_world.Manifest;

    private Notification? Shown => _world.Notifications.CurrentNotification;

    /// <summary>
    /// Files every asset under a version made by DownloaderWorld.Version(). Nothing is written to
    /// disk, so a recorded asset counts as missing unless the test creates its file or its kind is
    /// not checked.
    /// </summary>
    private void Record(params ScenarioAsset[] assets)
    {
        foreach (var asset in assets)
            Manifest.AddContentEntry(DownloaderWorld.Version(), asset);
    }

    private void AnswerSignedUrls(string json) => _world.Server.Serve(GraphQLPath, Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Builds a successful reply that pairs each asset key with an address on the local server. The
    /// key must equal the recorded asset's key, while the path must be one the test serves.
    /// </summary>
    private string SignedUrlsFor(params (string Key, string Path)[] files) =>
        "{\"data\":{\"assetSignedUrls\":{\"signedUrls\":["
        + string.Join(",", files.Select(f => $"{{\"key\":\"{f.Key}\",\"value\":\"{_world.Server.Url(f.Path)}\"}}")) + "]}}}";

    private void Verify() => _world.Store.Run(Manifest.VerifyContent());

    /// <summary>
    /// Runs the callback of the button with this label, and Single fails the test if no button or
    /// several carry it. A notification without buttons has only its confirmation callback, and
    /// then the label is not looked at. The notification is closed after the callback, and two
    /// frames let the follow-up work start.
    /// </summary>
    private void Press(string label)
    {
        var shown = Shown!;
        if (shown.ButtonsData is { } buttons)
            buttons.Single(b => b.Label == label).Callback?.Invoke();
        else
            shown.ConfirmationCallback?.Invoke();
        _world.Notifications.CloseNotification(shown);
        _world.RunFrames(2);
    }

    [Fact]
    public void WithNothingMissingOnlyTheAllClearIsLeftShown()
    {
        var audio = DownloaderWorld.Asset("org/audio/a.ogg", "a.ogg", "u");
        // Asking the manifest for the path puts the file exactly where the check will look for it.
        var present = ContentManifestManager.OnDiskPath(audio)!;
        Directory.CreateDirectory(Path.GetDirectoryName(present)!);
        File.WriteAllText(present, "x");
        // The scenario's JSON file is recorded but not written by the test, and the all-clear is
        // still expected, so its absence does not count as missing content.
        Record(audio, DownloaderWorld.Asset("org/ABC/2.1/ABC.json", "ABC.json", "u", AssetType.Scenario));

        Verify();

        Assert.Equal(Texts.ContentOk, Shown!.Message);
        Assert.Equal(Notification.PopupType.Info, Shown.Type);
        Assert.Empty(_world.Notifications.PendingNotifications);
    }

    [Fact]
    public void AFailedReplyIsLoggedAndYesAsksAgainUntilTheMissingFilesAreOffered()
    {
        Record(DownloaderWorld.Asset("org/audio/a.ogg", "a.ogg", null), DownloaderWorld.Asset("org/audio/b.ogg", "b.ogg", null));
        // A reply with errors and no data: the request itself succeeds, but the query has failed.
        AnswerSignedUrls("""{"errors":[{"message":"asset store down"}]}""");
        using var log = new LogRecorder();

        Verify();

        Assert.Equal(Texts.FailedOfferRetry, Shown!.Message);
        Assert.Equal(["Yes", "No"], Shown.ButtonsData!.Select(b => b.Label));
        Assert.Contains(log.Of(LogType.Error), m => m.Contains("asset store down", StringComparison.Ordinal));

        // The good reply must be in place before Yes is pressed, because the press sends the query
        // again.
        AnswerSignedUrls(SignedUrlsFor(("org/audio/a.ogg", "a.ogg"), ("org/audio/b.ogg", "b.ogg")));
        Press("Yes");
        // Waits past both the please-wait message and the moment when nothing is shown, so that
        // the next message is the outcome of the second query.
        _world.RunUntil(() => Shown?.Message != Texts.Fetching && Shown is not null);

        Assert.Equal(string.Format(Texts.DownloadPrompt, 2), Shown!.Message);
        Assert.True(Shown.AddCloseOption);
        Assert.Equal(Notification.PopupType.Error, Shown.Type);
    }

    [Fact]
    public void AQueryThatFailsOutrightClosesThePleaseWaitAndOffersTheRetry()
    {
        Record(DownloaderWorld.Asset("org/audio/a.ogg", "a.ogg", null));
        _client.Inner = new ThrowingSignedUrlsTessery();

        Verify();

        Assert.Equal(Texts.FailedOfferRetry, Shown!.Message);
        // A please-wait message left in the pending queue would come up after the retry offer, so
        // the queue is checked as well as the message on screen.
        Assert.DoesNotContain(_world.Notifications.PendingNotifications, n => n.Message == Texts.Fetching);
    }

    [Fact]
    public void ConfirmingTheDownloadFetchesTheMissingFilesAndSaysSo()
    {
        Record(DownloaderWorld.Asset("org/audio/a.ogg", "a.ogg", null), DownloaderWorld.Asset("org/images/i.png", "i.png", null, AssetType.Image));
        _world.Server.Serve("a.ogg", [1, 2]).Serve("i.png", [3]);
        AnswerSignedUrls(SignedUrlsFor(("org/audio/a.ogg", "a.ogg"), ("org/images/i.png", "i.png")));
        Verify();

        Press("Confirm");

        _world.RunUntil(() => Shown?.Message == Texts.DownloadComplete);
        Assert.Equal(Notification.PopupType.Confirmation, Shown!.Type);
        // Once the transfers are done both files lie where the manifest expects them, so a new
        // search finds nothing missing.
        Assert.Empty(Manifest.FindMissingAssets());
    }

    [Fact]
    public void AFailedDownloadIsReportedOnceHoweverManyFilesFail()
    {
        Record(DownloaderWorld.Asset("org/audio/a.ogg", "a.ogg", null), DownloaderWorld.Asset("org/audio/b.ogg", "b.ogg", null));
        _world.Server.Serve("a.ogg", [1], status: 500).Serve("b.ogg", [1], status: 500);
        AnswerSignedUrls(SignedUrlsFor(("org/audio/a.ogg", "a.ogg"), ("org/audio/b.ogg", "b.ogg")));
        Verify();

        Press("Confirm");
        _world.RunUntil(() => Shown?.Message == Texts.FailedOfferRetry);
        // The first failure already satisfies the wait, so twenty more frames give the second
        // file's failure time to raise another message, which must not be queued.
        _world.RunFrames(20);

        Assert.DoesNotContain(_world.Notifications.PendingNotifications, n => n.Message == Texts.FailedOfferRetry);
        Assert.DoesNotContain(_world.Notifications.PendingNotifications, n => n.Message == Texts.DownloadInProgress);
    }

    [Fact]
    public void AMissingLobbyImageCountsAndAFeedbackImageIsNeverChecked()
    {
        var lobby = DownloaderWorld.Asset("org/ABC/2.1/lobby.png", "lobby.png", null, AssetType.Image);
        // The category code decides how an image is treated. One with the preview code belongs in
        // its scenario's version folder, ABC/2.1 here, and is checked; one with the feedback code
        // has no path on disk, so the search skips it.
        lobby.AssetCategoryCode = CloudDeliveryConstants.PreviewImageCode;
        var feedback = DownloaderWorld.Asset("org/ABC/2.1/feedback.png", "feedback.png", null, AssetType.Image);
        feedback.AssetCategoryCode = CloudDeliveryConstants.FeedbackImageCode;
        Record(lobby, feedback);

        var missing = Manifest.FindMissingAssets();

        Assert.Equal([lobby.Key], missing.Select(a => a.Key));
        Assert.Equal(Path.Combine(_world.Store.Scenarios, "ABC", "2.1", "lobby.png"), ContentManifestManager.OnDiskPath(lobby));
        Assert.Null(ContentManifestManager.OnDiskPath(feedback));
    }
}
