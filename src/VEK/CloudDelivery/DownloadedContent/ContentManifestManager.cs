/*
 * Holds the record of downloaded content in two directions that have to change together.
 * ManifestObject, the part that is written to disk, leads from an asset key or missing path to the
 * version keys using it, and two dictionaries built from it at construction lead from a version
 * key to its assets and missing assets. Adding an asset updates the shared entry first and then
 * the list of each version named there; deleting a version walks its lists back to the shared
 * entries and drops those left without users. Validation compares the lists with the files on
 * disk, and a second group of methods maintains the content-update catalogs.
 */
using VEK.Engine.Helpers;
using System.Runtime.InteropServices;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Events;
using VEK.Utility;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>
/// Keeps the content manifest in memory: the assets and missing assets of each scenario version, which versions
/// share an asset, the versions' last update dates and the content-update catalogs. Reads the file once, at
/// construction; the callers save after their changes unless an operation says it saves itself.
/// </summary>
public partial class ContentManifestManager : IContentManifestManager, IEventListener<OnQueuedDownloadsComplete>, IDisposable
{
    public const string ContentManifestFile = "ContentManifest.json";
    public const string ClassDeclaration = "Content Manifest Manager";

    private const int AssetDeleteDelayMs = 100;
    private const int AssetDeleteAttempts = 100;

    /// <summary>
    /// Version key to the assets of that version. A version counts as known when it has an entry
    /// here, even one with an empty list. Only ManifestObject is saved, so a change here needs its
    /// counterpart in ScenariosPerContent.
    /// </summary>
    private readonly Dictionary<string, AssetList> _contentPerScenario;
    /// <summary>
    /// Version key to the missing assets of that version, the counterpart of
    /// ScenariosPerMissingContent. TryRemoveMissingItem drops a key once its list is empty, so
    /// readers have to expect an absent key.
    /// </summary>
    private readonly Dictionary<string, List<MissingScenarioAsset>> _missingPerScenario;
    private readonly IFileService _fileService;
    private readonly IContentManifestSerialiser _contentManifestSerialiser;

    /// <summary>Loads the manifest of the content root (a missing or unreadable file wipes the content and starts afresh).</summary>
    public ContentManifestManager(IContentManifestSerialiser? serialiser = null)
    {
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnQueuedDownloadsComplete>(this);
        _fileService = VEKContainer.Global.Get<IFileService>();
        var root = DownloadedContentManager.Required(DownloadedContentManager.ContentDownloadPath);
        // The folder is created before loading, so a first run meets an empty content root rather
        // than none.
        if (!_fileService.DirectoryExists(root))
            _fileService.CreateDirectory(root);
        _contentManifestSerialiser = serialiser ?? new ContentManifestSerialiser(_fileService);
        // A serialiser already registered stays in the container, while this manager goes on using
        // the one chosen above.
        if (!VEKContainer.Global.TryGet<IContentManifestSerialiser>(out _))
            VEKContainer.Global.Register<IContentManifestSerialiser>(_contentManifestSerialiser);
        // Both dictionaries below are derived from this object, so it has to be loaded first.
        // Passing each list through AssetList keeps only the last of several assets that share a
        // key.
        ManifestObject = _contentManifestSerialiser.LoadManifestObject(ContentManifestPath);
        _contentPerScenario = _contentManifestSerialiser.LoadContentPerScenarioFromManifest(ManifestObject)
            .ToDictionary(pair => pair.Key, pair => new AssetList(pair.Value));
        _missingPerScenario = _contentManifestSerialiser.LoadMissingPerScenarioFromManifest(ManifestObject);
    }

    public ContentManifestObject ManifestObject { get; }

    /// <summary>
    /// Worked out again on each read from the current content download path, which must be set by
    /// then.
    /// </summary>
    public string ContentManifestPath => Path.Combine(DownloadedContentManager.Required(DownloadedContentManager.ContentDownloadPath), ContentManifestFile);

    public void SaveManifestFile() => _contentManifestSerialiser.GenerateManifestFile(ContentManifestPath, ManifestObject);

    /// <summary>
    /// Records a batch for one version, in memory only. The first asset fills the version's list
    /// into own and the later ones reuse it. Missing assets come second, so one named in
    /// missingAssets ends up recorded as missing even if an asset in the same batch has just
    /// cleared that uid. A null sequence counts as empty, and with both empty the version gets no
    /// entry at all.
    /// </summary>
    public void AddScenarioContents(ScenarioVersionEntry scenarioVersion, IEnumerable<ScenarioAsset>? assets, IEnumerable<MissingScenarioAsset>? missingAssets)
    {
        ArgumentNullException.ThrowIfNull(scenarioVersion);
        var key = VersionKey(scenarioVersion.m_Code, scenarioVersion.m_Version);
        AssetList? own = null;
        // The count is taken only from a collection that already knows it, since counting a lazy
        // sequence would run it twice; 0 just means no room is reserved.
        var expected = assets is ICollection<ScenarioAsset> collection ? collection.Count : 0;
        foreach (var asset in assets ?? [])
        {
            AddContentEntry(scenarioVersion, key, ref own, expected, asset);
            TryRemoveMissingItem(asset.MissingAssetUid);
        }
        foreach (var missing in missingAssets ?? [])
            AddMissingContentEntry(scenarioVersion, missing);
    }

    public void AddContentEntry(ScenarioVersionEntry scenarioVersion, ScenarioAsset asset)
    {
        ArgumentNullException.ThrowIfNull(scenarioVersion);
        AssetList? own = null;
        AddContentEntry(scenarioVersion, VersionKey(scenarioVersion.m_Code, scenarioVersion.m_Version), ref own, 0, asset);
    }

    // The version's own list is looked up (or made) once per batch, with room for the batch's assets when their number is known.
    private void AddContentEntry(ScenarioVersionEntry scenarioVersion, string key, ref AssetList? own, int expected, ScenarioAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        // Runs before anything is stored because it may rewrite the asset's FileName, and the
        // entry and the lists below should all hold the final name.
        PlaceVersionImage(scenarioVersion, asset);
        if (own is null)
        {
            // The reference points into the dictionary's own slot, so a new version gets its list
            // with a single look-up. It is copied to own at once and not used after the dictionary
            // could change.
            ref var list = ref CollectionsMarshal.GetValueRefOrAddDefault(_contentPerScenario, key, out _);
            list ??= [];
            list.EnsureCapacity(list.Count + expected);
            own = list;
        }
        var assetKey = asset.Key ?? string.Empty;
        // stored is a reference into ScenariosPerContent and is assigned only further down. Until
        // then nothing may add to or remove from that dictionary; the call to TryRemoveMissingItem
        // is allowed because it touches only the missing-asset collections. For a new key the slot
        // holds null until that assignment.
        ref var stored = ref CollectionsMarshal.GetValueRefOrAddDefault(ManifestObject.ScenariosPerContent, assetKey, out var known);
        List<string> codes;
        if (known)
        {
            // The new record takes over the version keys of the one it replaces.
            codes = stored!.ScenarioCodes;
        }
        else
        {
            // Room for the next version that shares it, the common case.
            codes = new List<string>(2) { key };
            var perMissing = ManifestObject.ScenariosPerMissingContent;
            // An asset arriving for the first time may be one that other versions were waiting for
            // under the same path. Their version keys are copied over before the missing entry is
            // removed, so that they receive the asset too.
            if (perMissing.Count > 0 && perMissing.TryGetValue(assetKey, out var missing) && asset.MissingAssetUid is not null)
            {
                codes.AddRange(missing.ScenarioCodes);
                TryRemoveMissingItem(asset.MissingAssetUid);
            }
        }
        // This matters for a known asset: if its codes are [A1] and version B1 now adds it, they
        // become [A1, B1].
        if (!codes.Contains(key))
            codes.Add(key);
        // A known entry is kept and only its asset replaced, so codes remains the very list the
        // entry holds and the key added above is already part of it.
        if (known)
            stored!.Asset = asset;
        else
            stored = new AssetContentEntry(asset, codes);
        // The new record goes to each version sharing the asset, so that no list keeps the old
        // one. With codes [A1, B1], adding for B1 also moves the asset to the end of A1's list. A
        // version without a content list is skipped.
        foreach (var versionKey in codes)
        {
            var list = versionKey == key ? own : _contentPerScenario.GetValueOrDefault(versionKey);
            list?.ReplaceAndAppend(asset);
        }
    }

    /// <summary>
    /// Records a missing asset under its path, which is its identity here: a second version
    /// reporting the same path joins the existing entry instead of making another. The change stays
    /// in memory until the manifest is saved.
    /// </summary>
    public void AddMissingContentEntry(ScenarioVersionEntry scenarioVersion, MissingScenarioAsset missingAsset)
    {
        ArgumentNullException.ThrowIfNull(scenarioVersion);
        ArgumentNullException.ThrowIfNull(missingAsset);
        var key = VersionKey(scenarioVersion.m_Code, scenarioVersion.m_Version);
        var path = MissingPath(missingAsset);
        var perMissing = ManifestObject.ScenariosPerMissingContent;
        if (!perMissing.TryGetValue(path, out var entry))
            perMissing[path] = entry = new MissingAssetContentEntry(missingAsset, [key]);
        if (!entry.ScenarioCodes.Contains(key))
            entry.ScenarioCodes.Add(key);
        if (!_missingPerScenario.ContainsKey(key))
            _missingPerScenario[key] = [];
        foreach (var versionKey in entry.ScenarioCodes)
        {
            if (!_missingPerScenario.TryGetValue(versionKey, out var list))
                continue;
            // Removing by path before adding keeps at most one record per path in each list, with
            // the newest at the end.
            list.RemoveAll(m => MissingPath(m) == path);
            list.Add(missingAsset);
        }
    }

    public bool TryRemoveMissingItem(Guid? uid)
    {
        // An asset that never stood in for a missing one has no uid, so null and the empty Guid
        // match nothing and give false.
        if (uid is null || uid == Guid.Empty)
            return false;
        var perMissing = ManifestObject.ScenariosPerMissingContent;
        string? found = null;
        // Entries are keyed by path, not by uid, so they are scanned until the first match.
        foreach (var (path, candidate) in perMissing)
        {
            if (candidate.Asset.Uid == uid)
            {
                found = path;
                break;
            }
        }
        if (found is null)
            return false;
        var entry = perMissing[found];
        foreach (var versionKey in entry.ScenarioCodes)
        {
            if (!_missingPerScenario.TryGetValue(versionKey, out var list))
                continue;
            list.RemoveAll(m => m.Uid == uid);
            // An emptied list is dropped along with its key; GetMissingItems then answers with a
            // new empty list.
            if (list.Count == 0)
                _missingPerScenario.Remove(versionKey);
        }
        perMissing.Remove(found);
        return true;
    }

    /// <summary>
    /// True when each recorded asset of the version, scenario files included, has its file on disk.
    /// The search stops at the first one absent, and a version recorded with no assets passes. An
    /// unknown version is logged and gives false, where ReturnInvalidAssets throws.
    /// </summary>
    public bool ValidateScenario(string code, string version)
    {
        if (!_contentPerScenario.TryGetValue(VersionKey(code, version), out var assets))
        {
            ContentLog.Error(ClassDeclaration, string.Format("Unable to validate scenario {0} version {1} as it cannot be found.", code, version));
            return false;
        }
        foreach (var asset in assets)
        {
            var location = LocationOrNull(asset);
            if (location is null || !_fileService.FileExists(location))
            {
                VEKLogger.LogWarning("[ContentManifestManager] asset " + (location ?? asset.Key) + " does not exist.");
                return false;
            }
        }
        return true;
    }

    public bool HasScenarioVersion(string code, string version) => _contentPerScenario.ContainsKey(VersionKey(code, version));

    /// <summary>
    /// Collects the version's assets whose file is absent or whose location cannot be given. Unlike
    /// ValidateScenario it passes over assets of type Scenario, so an empty result does not imply
    /// that ValidateScenario returns true.
    /// </summary>
    public List<ScenarioAsset> ReturnInvalidAssets(string code, string version)
    {
        if (!_contentPerScenario.TryGetValue(VersionKey(code, version), out var assets))
            throw new KeyNotFoundException("Scenario not found: " + code + " " + version);
        var invalid = new List<ScenarioAsset>();
        foreach (var asset in assets)
        {
            if (asset.AssetType == Common.Products.AssetType.Scenario)
                continue;
            var location = LocationOrNull(asset);
            if (location is null || !_fileService.FileExists(location))
                invalid.Add(asset);
        }
        return invalid;
    }

    /// <summary>
    /// Forgets a version and deletes the files no other version uses. With an asset's codes at [A1,
    /// B1], deleting A1 leaves [B1] and the file; deleting B1 as well removes the entry and the
    /// file. An unknown version changes nothing. The manifest is not saved here.
    /// </summary>
    public void DeleteScenario(string code, string version)
    {
        var key = VersionKey(code, version);
        var perContent = ManifestObject.ScenariosPerContent;
        if (_contentPerScenario.Remove(key, out var assets))
        {
            foreach (var asset in assets)
            {
                if (!perContent.TryGetValue(asset.Key ?? string.Empty, out var entry))
                    continue;
                entry.ScenarioCodes.Remove(key);
                if (entry.ScenarioCodes.Count > 0)
                    continue;
                perContent.Remove(asset.Key ?? string.Empty);
                // The deletion is started but not awaited, so the file may still exist when this
                // method returns, and the caller does not learn the outcome.
                if (LocationOrNull(asset) is { } location)
                    _ = FileUtility.TryDeleteFileAsync(location, AssetDeleteDelayMs, AssetDeleteAttempts);
            }
        }
        var perMissing = ManifestObject.ScenariosPerMissingContent;
        if (_missingPerScenario.Remove(key, out var missingAssets))
        {
            // Missing assets have only their records to clear, with no file to delete.
            foreach (var missing in missingAssets)
            {
                var path = MissingPath(missing);
                if (!perMissing.TryGetValue(path, out var entry))
                    continue;
                entry.ScenarioCodes.Remove(key);
                if (entry.ScenarioCodes.Count == 0)
                    perMissing.Remove(path);
            }
        }
    }

    /// <summary>
    /// Gives the manager's own list when there is one, so a caller's change to it would change the
    /// record; otherwise a new empty list.
    /// </summary>
    public List<MissingScenarioAsset> GetMissingItems(string code, string version) =>
        _missingPerScenario.TryGetValue(VersionKey(code, version), out var list) ? list : [];

    public List<string> GetContentScenarios(string assetKey)
    {
        // Files staged in the temporary folder belong to no scenario.
        if (assetKey.Contains("temp", StringComparison.Ordinal))
            return [];
        // This is the entry's own list, not a copy, and DeleteScenario removes keys from it.
        // Callers that delete versions while walking it need a copy.
        return ManifestObject.ScenariosPerContent.TryGetValue(assetKey, out var entry) ? entry.ScenarioCodes : [];
    }

    /// <summary>
    /// Returns a new list, so adding or removing there leaves the record alone, though the assets
    /// in it are the recorded objects. Null means the version is unknown, as opposed to having no
    /// assets.
    /// </summary>
    public List<ScenarioAsset>? GetScenariosContent(string code, string version) =>
        _contentPerScenario.TryGetValue(VersionKey(code, version), out var assets) ? assets.ToList() : null;

    /// <summary>
    /// An asset that was never recorded counts as newer, and equal time stamps do not: with 100
    /// recorded, 100 gives false and 101 true. Backslashes are turned round because recorded keys
    /// are looked up with forward slashes.
    /// </summary>
    public bool IsNewer(string key, double timestamp) =>
        !ManifestObject.ScenariosPerContent.TryGetValue(key.Replace('\\', '/'), out var entry) || entry.Asset.Timestamp < timestamp;

    public double GetLastUpdateDate(string code, string version)
    {
        var key = VersionKey(code, version);
        if (!_contentPerScenario.TryGetValue(key, out var assets))
            throw new KeyNotFoundException("Scenario not found: " + code + " " + version);
        if (ManifestObject.ScenarioUpdatedDates.TryGetValue(key, out var date))
            return date;
        // Without a recorded date the newest asset time stamp stands in. The check for zero is
        // needed because Max throws on an empty sequence.
        return assets.Count == 0 ? 0 : assets.Max(a => a.Timestamp);
    }

    public void SetLastUpdateDate(string code, string version, double date)
    {
        ManifestObject.ScenarioUpdatedDates[VersionKey(code, version)] = date;
        SaveManifestFile();
    }

    /// <summary>
    /// Picks the latest available catalog that is not dated after the scenario's publish date, or
    /// null if there is none. With catalogs of days 1, 5 and 9 and a scenario published on day 7,
    /// day 5 is chosen. Of equal dates the first in the list stays.
    /// </summary>
    public ContentUpdateCatalog? IsRemoteContentUpdateAvailable(DateTime scenarioPublishDate)
    {
        ContentUpdateCatalog? best = null;
        foreach (var catalog in ManifestObject.CachedCatalog)
        {
            if (catalog.IsAvailable && catalog.TimeStamp <= scenarioPublishDate && (best is null || catalog.TimeStamp > best.TimeStamp))
                best = catalog;
        }
        return best;
    }

    /// <summary>
    /// Takes a map from time stamp to signed address. A catalog whose FolderName equals the time
    /// stamp gets the new address and becomes available; another is added if its time stamp can be
    /// parsed, and logged and skipped if not. An empty map changes nothing.
    /// </summary>
    public void UpdateRemoteContentAccess(string clientVersion, IReadOnlyDictionary<string, string> signedUrls)
    {
        ArgumentNullException.ThrowIfNull(signedUrls);
        if (signedUrls.Count == 0)
            return;
        var catalogs = ManifestObject.CachedCatalog;
        var added = 0;
        foreach (var (timeStamp, address) in signedUrls)
        {
            var known = catalogs.FirstOrDefault(c => c.FolderName == timeStamp);
            if (known is not null)
            {
                known.SignedUrl = address;
                known.IsAvailable = true;
                // A catalog path is set once the catalog file has been found by
                // SetLatestCatalogDirectory, so its presence tells whether the update is
                // installed.
                known.CurrentDownloadState = string.IsNullOrEmpty(known.CatalogPath) ? ContentUpdateState.NotInstalled : ContentUpdateState.Installed;
                continue;
            }
            if (!ContentManifestUtility.TryParseContentUpdateDateTime(timeStamp, out var date))
            {
                ContentLog.Error(ClassDeclaration, "Failed to extract timestamp from " + timeStamp + ".");
                continue;
            }
            catalogs.Add(new ContentUpdateCatalog(clientVersion, date, LastPart(timeStamp), address));
            added++;
        }
        // If only known catalogs were refreshed, the order still holds and no file is written;
        // their new values stay in memory until the next save.
        if (added == 0)
            return;
        // Latest first; the sort is stable so equal time stamps keep their order.
        var sorted = catalogs.OrderByDescending(c => c.TimeStamp).ToList();
        // The sorted copy goes back into the same list object that the manifest holds. ToList has
        // to run before Clear, because the ordering is lazy and would otherwise read an emptied
        // list.
        catalogs.Clear();
        catalogs.AddRange(sorted);
        SaveManifestFile();
    }

    /// <summary>
    /// Chooses the catalog file for the update in folderName and saves the manifest on success. A
    /// single file is taken as it is, without reading a date from its name and with TimeStamp
    /// unchanged; among several, only those with a readable date compete. An unknown folder or an
    /// empty list gives false.
    /// </summary>
    public bool SetLatestCatalogDirectory(string folderName, IList<string> catalogFiles)
    {
        ArgumentNullException.ThrowIfNull(catalogFiles);
        var catalog = ManifestObject.CachedCatalog.FirstOrDefault(c => c.FolderName == folderName);
        if (catalog is null || catalogFiles.Count == 0)
        {
            ContentLog.Error(ClassDeclaration, "Unable to find catalog file in manifest.");
            return false;
        }
        if (catalogFiles.Count == 1)
        {
            catalog.CatalogPath = catalogFiles[0].Replace('\\', '/');
            ContentLog.Info(ClassDeclaration, "Found catalog file: " + catalog.CatalogPath);
            SaveManifestFile();
            return true;
        }
        catalog.TimeStamp = DateTime.MinValue;
        var first = -1;
        // Finds the first file with a readable date, which becomes the starting value for the
        // comparison below.
        for (var i = 0; i < catalogFiles.Count && first < 0; i++)
        {
            if (ContentManifestUtility.TryParseCatalogFileDateTime(catalogFiles[i], out var date))
            {
                first = i;
                catalog.TimeStamp = date;
            }
        }
        if (first < 0)
        {
            ContentLog.Error(ClassDeclaration, "Unable to find catalog file in manifest.");
            return false;
        }
        // The earliest-dated catalog file wins; of equal dates the later file.
        for (var i = first; i < catalogFiles.Count; i++)
        {
            // The loop begins at first itself, and the comparison includes equality so that this
            // file sets CatalogPath even when none is earlier. Files dated day 3, day 1 and day 1
            // leave the third one chosen.
            if (ContentManifestUtility.TryParseCatalogFileDateTime(catalogFiles[i], out var date) && date <= catalog.TimeStamp)
            {
                catalog.TimeStamp = date;
                catalog.CatalogPath = catalogFiles[i].Replace('\\', '/');
            }
        }
        ContentLog.Info(ClassDeclaration, "Found catalog file: " + catalog.CatalogPath);
        SaveManifestFile();
        return true;
    }

    /// <summary>
    /// With a client version given, that version's catalogs are the ones kept, and those of other
    /// versions go together with their folders. With null or an empty string, each folder in the
    /// cache and all catalog entries go.
    /// </summary>
    public void RemoveAllContentUpdateEntries(string clientVersion)
    {
        var catalogs = ManifestObject.CachedCatalog;
        try
        {
            var cache = DownloadedContentManager.Required(DownloadedContentManager.CacheFolderLocation);
            if (string.IsNullOrEmpty(clientVersion))
            {
                if (_fileService.DirectoryExists(cache))
                {
                    foreach (var folder in _fileService.GetDirectories(cache))
                        _fileService.DeleteDirectory(folder, true);
                }
                catalogs.Clear();
            }
            else
            {
                // Runs backwards because RemoveAt shifts the later entries down, which would make
                // a forward loop skip one.
                for (var i = catalogs.Count - 1; i >= 0; i--)
                {
                    var catalog = catalogs[i];
                    if (catalog.ClientVersion == clientVersion)
                        continue;
                    // The entry goes before its folder. If deleting the folder throws, the loop
                    // ends there, the error is logged, and the manifest is still saved without
                    // this entry.
                    catalogs.RemoveAt(i);
                    // The update's files lie in the cache folder of the version it was made for.
                    var folder = ContainedPath.CombineNames(cache, catalog.ClientVersion, catalog.FolderName);
                    if (_fileService.DirectoryExists(folder))
                        _fileService.DeleteDirectory(folder, true);
                }
            }
        }
        catch (Exception e)
        {
            ContentLog.Error(ClassDeclaration, "Failed to cleanup old cache folders: " + e.Message);
        }
        SaveManifestFile();
    }

    /// <summary>When all queued downloads are complete the content store is cleaned.</summary>
    public void OnEvent(object? sender, OnQueuedDownloadsComplete evt) => DownloadedContentManager.CleanupContents();

    public void Dispose()
    {
        // Pairs with the registration in the constructor; afterwards finished downloads no longer
        // trigger the content clean-up through this object.
        VEKEventChannels.RemoveListenerFor<ScenarioDownloadEventsChannel, OnQueuedDownloadsComplete>(this);
        GC.SuppressFinalize(this);
    }

    /// <summary>The scenario version key: the code immediately followed by the version text.</summary>
    public static string VersionKey(string code, string version) => code + version;

    /// <summary>
    /// The key of ScenariosPerMissingContent, and what makes two missing assets the same. A null
    /// part counts as empty, so without a KeyPath the file name alone is the key.
    /// </summary>
    private static string MissingPath(MissingScenarioAsset missing) => Path.Combine(missing.KeyPath ?? string.Empty, missing.FileName ?? string.Empty);

    private static string LastPart(string text)
    {
        // Split gives at least one piece, so the last index is valid even for an empty text. Both
        // "a/b" and "a\b" give "b", and a text without separators comes back whole.
        var parts = text.Replace('\\', '/').Split('/');
        return parts[^1];
    }

    /// <summary>The asset's file, or null (logged) when its key or name would leave the content tree.</summary>
    private static string? LocationOrNull(ScenarioAsset asset)
    {
        try
        {
            // Only an ArgumentException becomes null; other exceptions reach the caller. The
            // validating methods treat null like a file that is absent, and DeleteScenario then
            // deletes no file.
            return DownloadedContentManager.GetAssetLocation(asset);
        }
        catch (ArgumentException e)
        {
            ContentLog.Error(ClassDeclaration, e.Message);
            return null;
        }
    }

    /// <summary>Lobby and feedback images live in the version folder; a lobby image also becomes the version's image.</summary>
    private static void PlaceVersionImage(ScenarioVersionEntry version, ScenarioAsset asset)
    {
        var category = asset.AssetCategoryCode;
        if (category != CloudDeliveryConstants.PreviewImageCode && category != CloudDeliveryConstants.FeedbackImageCode)
            return;
        var scenarios = DownloadedContentManager.Required(DownloadedContentManager.ScenarioFilesLocation);
        var versionFolder = ContainedPath.CombineNames(scenarios, version.m_Code, version.m_Version);
        // The caller's asset object is changed in place, so the manifest entry and the version
        // lists hold the name inside the version folder. Assets of other categories have already
        // returned with their names untouched.
        asset.FileName = ContainedPath.CombineFileName(versionFolder, asset.FileName, scenarios);
        if (category == CloudDeliveryConstants.PreviewImageCode)
            version.m_Image = asset.FileName;
    }
}
