/*
 * Keeps the content manifest on disk as JSON and turns it into lookups by scenario. Loading parses
 * the file; when it is absent or unreadable, the downloaded content is wiped and an empty manifest
 * is written in its place, so the manifest does not list files that are gone. Saving replaces the
 * whole file and reports failure as false. The two per-scenario methods work only on a manifest
 * already in memory and share one grouping helper.
 */
using System.Text.Json;
using VEK.Core.Logger;
using VEK.Core.Services.FileService;
using VEK.Definitions.Interfaces;
using VEK.Utility;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>Reads, writes and regenerates "ContentManifest.json" (compact JSON, UTF-8 without byte-order mark).</summary>
public class ContentManifestSerialiser : IContentManifestSerialiser
{
    /// <summary>The stored form: members by name, letter case not significant on reading, enumerations as numbers.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        WriteIndented = false,
    };

    public ContentManifestSerialiser()
    {
        FileService = ClientFileService.GetFileService()
            ?? throw new PlatformNotSupportedException("No file service for the running platform.");
    }

    public ContentManifestSerialiser(IFileService fileService)
    {
        FileService = fileService ?? throw new ArgumentNullException(nameof(fileService));
    }

    public IFileService FileService { get; set; }

    /// <summary>
    /// Does not return null. A missing file and a failed read both fall through to regeneration,
    /// which deletes content on disk as well as the manifest.
    /// </summary>
    public ContentManifestObject LoadManifestObject(string filePath)
    {
        // Saves that were killed leave their temporary files; the manifest's owner removes them when it starts.
        FileUtility.RemoveStrayTemporaries(filePath, FileService);
        if (FileService.FileExists(filePath))
        {
            try
            {
                // A file holding just the JSON null parses without error, so it is turned into an
                // exception here to take the same path as a corrupt file.
                return Read(FileService, filePath) ?? throw new InvalidDataException("ReadManifestFile returned null.");
            }
            catch (Exception e)
            {
                VEKLogger.LogError(string.Format("Unable to read manifest at {0}, regenerating file.  Internal error:\n{1}", filePath, e.Message));
            }
        }
        var manifest = new ContentManifestObject();
        // Must run before the write: it deletes the whole content root, which would take a new
        // manifest stored there with it. It throws if the content store has not been initialised.
        DownloadedContentManager.ClearDownloadedContent();
        // The result is not checked, so after a failed write the caller still gets the empty
        // manifest.
        GenerateManifestFile(filePath, manifest);
        return manifest;
    }

    public bool GenerateManifestFile(string filePath, ContentManifestObject contentManifestObject)
    {
        // Outside the try, so a null manifest throws, while a failed write is logged and returns
        // false.
        if (contentManifestObject is null)
            throw new ArgumentNullException(nameof(contentManifestObject), string.Format("Provided {0} is null", nameof(ContentManifestObject)));
        try
        {
            Write(FileService, filePath, contentManifestObject);
            return true;
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[ContentManifestSerialiser]" + e.Message);
            return false;
        }
    }

    public Dictionary<string, List<ScenarioAsset>> LoadContentPerScenarioFromManifest(ContentManifestObject manifestObject) =>
        PerScenario(manifestObject.ScenariosPerContent.Values, e => e.Asset, e => e.ScenarioCodes);

    public Dictionary<string, List<MissingScenarioAsset>> LoadMissingPerScenarioFromManifest(ContentManifestObject manifestObject) =>
        PerScenario(manifestObject.ScenariosPerMissingContent.Values, e => e.Asset, e => e.ScenarioCodes);

    /// <summary>The parsed file; null for the JSON null. Shared with the content-cache update, which reads the same form.</summary>
    internal static ContentManifestObject? Read(IFileService fileService, string filePath)
    {
        // Closed on leaving, even when parsing throws, so the file is no longer held open when
        // regeneration replaces it.
        using var stream = fileService.OpenFile(filePath);
        return JsonSerializer.Deserialize<ContentManifestObject>(stream, JsonOptions);
    }

    /// <summary>Replaces the file whole with the manifest.</summary>
    internal static void Write(IFileService fileService, string filePath, ContentManifestObject manifest) =>
        FileUtility.ReplaceFile(filePath, stream => JsonSerializer.Serialize(stream, manifest, JsonOptions), fileService);

    /// <summary>
    /// Inverts entry-to-keys into key-to-assets: an entry with keys A and B puts its asset in both
    /// lists, and one with no keys appears in none. A key repeated within an entry adds the asset
    /// twice.
    /// </summary>
    private static Dictionary<string, List<TAsset>> PerScenario<TEntry, TAsset>(
        IEnumerable<TEntry> entries, Func<TEntry, TAsset> asset, Func<TEntry, List<string>> keys)
    {
        var map = new Dictionary<string, List<TAsset>>();
        foreach (var entry in entries)
        {
            foreach (var key in keys(entry))
            {
                if (!map.TryGetValue(key, out var list))
                    map[key] = list = [];
                list.Add(asset(entry));
            }
        }
        return map;
    }
}
