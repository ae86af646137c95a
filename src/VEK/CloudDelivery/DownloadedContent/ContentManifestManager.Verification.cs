using VEK.Engine.Helpers;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.UI;
using VEK.General.Extensions;
using VEK.General.Settings;
using VEK.Utility;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using VEK.Web.GraphQL;
using Texts = VEK.Core.UI.NotificationText.VerifyContent;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>The check of the whole content store for missing files, and their download, as a dialogue of notices.</summary>
public partial class ContentManifestManager : IContentVerification
{
    private const string ScenariosFolderName = "Scenarios";

    public async Task VerifyContent()
    {
        var notices = NotificationManager.Instance;
        var wait = Notification.ReadOnlyNotification(Texts.Fetching, Notification.PopupType.Info, Notification.PopupPriority.High);
        notices?.OpenNotification(wait);
        RuntimeSettings.Inst?.Close();

        var missing = FindMissingAssets();
        if (missing.Count == 0)
        {
            notices?.CloseNotification(wait);
            notices?.OpenNotification(Notification.BasicNotification(Texts.ContentOk, Notification.PopupType.Info, Notification.PopupPriority.High, null));
            return;
        }

        var failed = Notification.CustomActionNotification(Texts.FailedOfferRetry,
            [("Yes", () => VerifyContent().DoNotAwait()), ("No", null)], Notification.PopupType.Error, Notification.PopupPriority.High);
        GraphQLResult<GetAssetSignedUrlsData>? reply;
        try
        {
            var client = VEKContainer.Global.Get<ITesseryClient>();
            reply = await client.GetAssetSignedUrls(new GetAssetSignedUrlsInput { Keys = [.. missing.Select(a => a.Key ?? string.Empty)] });
        }
        catch (Exception e)
        {
            // A query that fails outright is a failed fetch too: the wait notice goes and the retry is offered.
            ContentLog.Error(ClassDeclaration, "Failed to retrieve signed addresses: " + e.Message);
            reply = null;
        }
        if (reply is null || reply.HasErrors)
        {
            foreach (var error in reply?.Errors ?? [])
                ContentLog.Error(ClassDeclaration, error.Message ?? string.Empty);
            notices?.CloseNotification(wait);
            notices?.OpenNotification(failed);
            return;
        }

        var addresses = reply.Data?.AssetSignedUrls?.SignedUrls ?? [];
        foreach (var asset in missing)
        {
            foreach (var pair in addresses)
            {
                if (pair.Key == asset.Key)
                    asset.SignedUrl = pair.Value;
            }
        }
        var inProgress = Notification.ReadOnlyNotification(Texts.DownloadInProgress, Notification.PopupType.Info, Notification.PopupPriority.High);
        var complete = Notification.BasicNotification(Texts.DownloadComplete, Notification.PopupType.Confirmation, Notification.PopupPriority.High, null);
        var prompt = Notification.BasicNotification(string.Format(Texts.DownloadPrompt, missing.Count), Notification.PopupType.Error, Notification.PopupPriority.High,
            () => StartMissingDownload(missing, inProgress, complete, failed));
        prompt.AddCloseOption = true;
        notices?.CloseNotification(wait);
        notices?.OpenNotification(prompt);
    }

    /// <summary>
    /// Every asset of every version, scenario files excepted, that has an on-disk path and no file there; an asset
    /// recorded under several versions counts once.
    /// </summary>
    internal List<ScenarioAsset> FindMissingAssets()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var missing = new List<ScenarioAsset>();
        foreach (var assets in _contentPerScenario.Values)
        {
            foreach (var asset in assets)
            {
                if (asset.AssetType == AssetType.Scenario)
                    continue;
                var path = OnDiskPath(asset);
                if (string.IsNullOrEmpty(path) || _fileService.FileExists(path))
                    continue;
                if (seen.Add(asset.Key ?? path))
                    missing.Add(asset);
            }
        }
        return missing;
    }

    /// <summary>
    /// Where the asset's file lies: a lobby or feedback image in its version's folder, rebuilt from the code and
    /// version its stored name holds (none when the result names "feedback"); any other asset at its location.
    /// Null when the stored names would leave the content tree.
    /// </summary>
    internal static string? OnDiskPath(ScenarioAsset asset)
    {
        var category = asset.AssetCategoryCode;
        if (category != CloudDeliveryConstants.FeedbackImageCode && category != CloudDeliveryConstants.PreviewImageCode)
            return LocationOrNull(asset);
        var fileName = asset.FileName ?? string.Empty;
        var at = fileName.IndexOf(ScenariosFolderName, StringComparison.Ordinal);
        if (at < 0)
            return null;
        var pieces = fileName[(at + ScenariosFolderName.Length)..].Split('/', '\\');
        if (pieces.Length < 3)
            return null;
        try
        {
            var scenarios = DownloadedContentManager.Required(DownloadedContentManager.ScenarioFilesLocation);
            var path = ContainedPath.CombineNames(scenarios, pieces[1], pieces[2], Path.GetFileName(fileName.Replace('\\', '/')));
            return path.Contains("feedback", StringComparison.Ordinal) ? null : path;
        }
        catch (ArgumentException e)
        {
            ContentLog.Error(ClassDeclaration, e.Message);
            return null;
        }
    }

    private static void StartMissingDownload(List<ScenarioAsset> missing, Notification inProgress, Notification complete, Notification failed)
    {
        var notices = NotificationManager.Instance;
        notices?.OpenNotification(inProgress);
        var downloader = VEKContainer.Global.Get<IScenarioDownloader>();
        downloader.CancelAllDownloads();
        // The batch reports false for each file that fails; the user hears the outcome once.
        var reported = false;
        downloader.QueueDownloadMultipleAssets(missing, success =>
        {
            if (reported)
                return;
            reported = true;
            notices?.CloseNotification(inProgress);
            if (notices is not null && notices.CurrentlyDisplayed() is null)
                notices.OpenNotification(success ? complete : failed);
        });
    }
}
