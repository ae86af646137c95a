using System.Text;
using System.Text.Json;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Utility;

namespace VEK.CloudDelivery.Scenario;

/// <summary>
/// Reads, writes and rebuilds "ScenarioManifest.json". One lock, shared by every serialiser, lets a single read or
/// write of the file run at a time; a save takes its snapshot on the caller's thread and replaces the file whole.
/// </summary>
public class ScenarioSerialiser : IScenarioSerialiser
{
    public const string ScenarioManifestFile = "ScenarioManifest.json";
    public const string JsonExtension = ".json";
    public const string XmlExtension = ".xml";

    private const string ClassName = "ScenarioSerialiser";
    private const int FileAccessAttempts = 3;
    private const int FileAccessDelayMs = 100;

    private static readonly SemaphoreSlim _fileLock = new(1, 1);

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        WriteIndented = false,
    };

    private readonly IFileService _fileService;

    /// <summary>Uses the file service given, or the global container's.</summary>
    public ScenarioSerialiser(IFileService? fileService = null)
    {
        _fileService = fileService ?? VEKContainer.Global.Get<IFileService>();
    }

    /// <summary>The manifest's full path in the content root.</summary>
    public static string ScenarioManifestPath =>
        Path.Combine(DownloadedContentManager.Required(DownloadedContentManager.ContentDownloadPath), ScenarioManifestFile);

    private static string ContentRoot => DownloadedContentManager.Required(DownloadedContentManager.ContentDownloadPath);

    private static string ScenarioFilesLocation => DownloadedContentManager.Required(DownloadedContentManager.ScenarioFilesLocation);

    public async Task<ScenarioManifest> LoadManifest()
    {
        if (!_fileService.DirectoryExists(ContentRoot))
            _fileService.CreateDirectory(ContentRoot);
        // Saves that were killed leave their temporary files; the manifest's owner removes them when it starts.
        FileUtility.RemoveStrayTemporaries(ScenarioManifestPath, _fileService);
        if (!_fileService.FileExists(ScenarioManifestPath))
            return await GenerateManifest();
        ScenarioManifestJSON json;
        try
        {
            json = await RetryOnFileAccessAsync(ReadFile, FileAccessAttempts, FileAccessDelayMs);
        }
        catch (Exception e)
        {
            VEKLogger.LogErrorFormat("[{0}] Manifest load failed; generating new manifest file: {1}", ClassName, e.Message);
            return await GenerateManifest();
        }
        var manifest = new ScenarioManifest(json);
        DownloadedContentManager.ArchiveOldScenarioFiles(manifest);
        var dropped = new List<string>();
        foreach (var (code, entry) in manifest)
        {
            if (code == ScenarioFilesLocation)
            {
                VEKLogger.LogError("[ScenarioSerialiser] ScenarioJsonEntry.Code is \"" + code + "\"");
                dropped.Add(code);
                continue;
            }
            CheckInstalledVersions(entry);
        }
        foreach (var code in dropped)
            manifest.Remove(code);
        return manifest;
    }

    public async Task SaveManifest(ScenarioManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        try
        {
            // The snapshot is taken here, on the caller's thread, so later changes to the entries do not leak into the write.
            var bytes = JsonSerializer.SerializeToUtf8Bytes(manifest.ToJSON(), JsonOptions);
            // So is the file: a retry after the store has moved to another environment's root still writes the store it began in.
            var path = ScenarioManifestPath;
            if (!_fileService.DirectoryExists(ContentRoot))
                _fileService.CreateDirectory(ContentRoot);
            // Nothing after the write needs the frame loop: a save ends even when its frames have stopped.
            await RetryOnFileAccessAsync(() => WriteFile(path, bytes), FileAccessAttempts, FileAccessDelayMs).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[ScenarioSerialiser] " + e.Message);
        }
    }

    public string? GetScenarioFilePath(string code, string version)
    {
        var scenarios = ScenarioFilesLocation;
        if (!_fileService.DirectoryExists(scenarios))
            return null;
        var codeFolder = _fileService.GetDirectories(scenarios).FirstOrDefault(d => Path.GetFileName(d) == code);
        if (codeFolder is null)
            return null;
        var versionFolder = _fileService.GetDirectories(codeFolder).FirstOrDefault(d => Path.GetFileName(d) == version);
        if (versionFolder is null)
            return null;
        return _fileService.GetFiles(versionFolder).FirstOrDefault(f =>
            f.EndsWith(JsonExtension, StringComparison.Ordinal) || f.EndsWith(XmlExtension, StringComparison.Ordinal));
    }

    /// <summary>Builds a manifest from the scenario folders on disk, saves it and returns it.</summary>
    public async Task<ScenarioManifest> GenerateManifest()
    {
        var manifest = new ScenarioManifest();
        try
        {
            var scenarios = ScenarioFilesLocation;
            if (!_fileService.DirectoryExists(scenarios))
                _fileService.CreateDirectory(scenarios);
            foreach (var codeFolder in _fileService.GetDirectories(scenarios))
            {
                var code = Path.GetFileName(codeFolder);
                manifest[code] = new ScenarioJsonEntry(code, GetScenarioVersions(code, codeFolder));
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogErrorFormat("[{0}] Unable to generate manifest from file directory under {1}: {2}", ClassName, ContentRoot, e.Message);
        }
        await SaveManifest(manifest);
        return manifest;
    }

    /// <summary>Sets each version Installed when its scenario file exists (a draft NotInstalled), else NotInstalled.</summary>
    public void CheckInstalledVersions(ScenarioJsonEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        foreach (var version in entry.Versions)
        {
            string path;
            try
            {
                path = version.GetScenarioDownloadPath();
            }
            catch (ArgumentException e)
            {
                VEKLogger.LogError("[ScenarioSerialiser] " + e.Message);
                version.VersionState = ScenarioVersionState.NotInstalled;
                continue;
            }
            if (!_fileService.FileExists(path))
            {
                version.VersionState = ScenarioVersionState.NotInstalled;
                continue;
            }
            // A draft is always fetched afresh.
            version.VersionState = version.m_DraftVersion ? ScenarioVersionState.NotInstalled : ScenarioVersionState.Installed;
            if (entry.m_ScenarioState != ScenarioUpdateState.LatestInstalled && entry.m_LatestVersion == version.m_Version)
                entry.m_ScenarioState = ScenarioUpdateState.LatestInstalled;
        }
    }

    /// <summary>One installed version per scenario file (".json" or ".xml") in each version folder of the scenario.</summary>
    public List<ScenarioVersionEntry> GetScenarioVersions(string code, string scenarioFolder)
    {
        var versions = new List<ScenarioVersionEntry>();
        // Versions found on disk count as used today, so the archiving at the next start does not clear them.
        var today = ScenarioAccessDate.TodayText;
        foreach (var versionFolder in _fileService.GetDirectories(scenarioFolder))
        {
            var number = Path.GetFileName(versionFolder);
            foreach (var file in _fileService.GetFiles(versionFolder))
            {
                var extension = Path.GetExtension(file);
                if (extension != XmlExtension && extension != JsonExtension)
                    continue;
                var version = new ScenarioVersionEntry(code, number, Path.GetFileName(file))
                {
                    m_LastDateAccessed = today,
                };
                version.m_Image = DownloadedContentManager.GetVersionThumbnailPath(version);
                version.VersionState = ScenarioVersionState.Installed;
                versions.Add(version);
            }
        }
        return versions;
    }

    /// <summary>
    /// Runs the operation, and again after <paramref name="delayMilliseconds"/> while it fails with an I/O error,
    /// <paramref name="maxRetries"/> times in all; the last I/O error, and any other at once, reach the caller.
    /// </summary>
    /// <exception cref="IOException">No attempt is allowed (<paramref name="maxRetries"/> is 0 or less); the operation is not called.</exception>
    public static async Task<T> RetryOnFileAccessAsync<T>(Func<Task<T>> operation, int maxRetries, int delayMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(operation);
        for (var attempt = 1; ; attempt++)
        {
            if (attempt > maxRetries)
                throw new IOException(string.Format("Failed to access scenario manifest file after {0} retries", maxRetries));
            try
            {
                return await operation().ConfigureAwait(false);
            }
            catch (IOException) when (attempt < maxRetries)
            {
                VEKLogger.LogWarningFormat("[{0}] File access failed (attempt {1}/{2}). Retrying in {3}ms...", ClassName, attempt, maxRetries, delayMilliseconds);
                await Task.Delay(delayMilliseconds).ConfigureAwait(false);
            }
        }
    }

    // The lock is shared by every serialiser, so its holder never waits for a main thread that may no longer be pumped.
    private async Task<ScenarioManifestJSON> ReadFile()
    {
        await _fileLock.WaitAsync().ConfigureAwait(false);
        try
        {
            string text;
            using (var stream = _fileService.CreateFileStream(ScenarioManifestPath, FileMode.Open, FileAccess.Read, FileShare.None, 4096, false))
            using (var reader = new StreamReader(stream, Encoding.UTF8))
                text = reader.ReadToEnd();
            var json = JsonSerializer.Deserialize<ScenarioManifestJSON>(text, JsonOptions)
                ?? throw new InvalidDataException("The manifest file holds no manifest.");
            if (json.Scenarios is null || json.Scenarios.Any(s => s is null || string.IsNullOrEmpty(s.m_Code)))
                throw new InvalidDataException("The manifest file lacks its scenarios or a scenario's code.");
            return json;
        }
        finally
        {
            _fileLock.Release();
        }
    }

    private async Task<bool> WriteFile(string path, byte[] bytes)
    {
        await _fileLock.WaitAsync().ConfigureAwait(false);
        try
        {
            await FileUtility.ReplaceFileAsync(path, stream => stream.WriteAsync(bytes).AsTask(), _fileService).ConfigureAwait(false);
            return true;
        }
        finally
        {
            _fileLock.Release();
        }
    }
}
