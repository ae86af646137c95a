using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Logger;
using VEK.Events;
using VEK.General.Extensions;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.CloudDelivery.Scenario;

/// <summary>
/// Keeps "ScenarioManifest.json" in memory: merges what the content service returns after login, holds the view of
/// the versions this user may play and the lobby's lists made from it, starts downloads, stamps last-use dates and
/// saves after each change. Main thread only. A logout forgets the view and the lists but keeps the manifest, so
/// that the installed versions and their dates survive the next login's merge.
/// </summary>
public sealed class ScenarioManifestManager : IScenarioManifestManager, IEventListener<OnLogout>, IEventListener<OnScenarioDownloaded>, IDisposable
{
    private const string ClassName = "ScenarioManifestManager";

    private readonly IScenarioDownloader _scenarioDownloader;
    private readonly IScenarioSerialiser _scenarioSerialiser;
    private bool _allScenariosAvailable;
    private ScenarioManifest? _availableManifest;
    private List<ScenarioJsonEntry> _multiplayerScenarios = [];
    private List<ScenarioJsonEntry> _singleplayerScenarios = [];

    /// <summary>The full manifest, as loaded and merged.</summary>
    public ScenarioManifest manifest = new();

    /// <exception cref="InvalidOperationException">A manager is already registered.</exception>
    public ScenarioManifestManager(IScenarioSerialiser? serialiser = null)
    {
        if (VEKContainer.Global.TryGet<IScenarioManifestManager>(out _))
            throw new InvalidOperationException("There is already an instance of ScenarioManifestManager");
        _scenarioSerialiser = serialiser ?? new ScenarioSerialiser(VEKContainer.Global.Get<Definitions.Interfaces.IFileService>());
        _scenarioDownloader = VEKContainer.Global.Get<IScenarioDownloader>();
        VEKEventChannels.ListenFor<ClientSessionEventsChannel, OnLogout>(this);
        VEKEventChannels.ListenFor<ScenarioDownloadEventsChannel, OnScenarioDownloaded>(this);
    }

    /// <summary>Called after the two lobby lists were formed again.</summary>
    public static event Action? OnScenarioManifestEntriesUpdated;

    /// <summary>The full manifest when every scenario is available, else the user's view (none before the first update).</summary>
    public ScenarioManifest? AvailableManifest => _allScenariosAvailable ? manifest : _availableManifest;

    /// <summary>Today's date as stored for a last use.</summary>
    public static string AccessDate => ScenarioAccessDate.TodayText;

    public IReadOnlyList<ScenarioJsonEntry> SingleplayerScenarios => _singleplayerScenarios;

    public IReadOnlyList<ScenarioJsonEntry> MultiplayerScenarios => _multiplayerScenarios;

    public List<string> ScenarioCodes => [.. manifest.Keys];

    public bool IsDownloading => _scenarioDownloader.IsDownloading;

    /// <summary>Makes the manager, loads the manifest and hands the manager to <paramref name="callback"/>; a failure skips the callback.</summary>
    public static async Task Create(Action<IScenarioManifestManager>? callback, IScenarioSerialiser? serialiser = null)
    {
        var manager = new ScenarioManifestManager(serialiser);
        try
        {
            await manager.LoadManifest();
        }
        catch
        {
            manager.Dispose();
            throw;
        }
        callback?.Invoke(manager);
    }

    public bool IsManifestAvailable() => AvailableManifest is not null;

    public bool IsScenarioInManifest(string code) => manifest.ContainsKey(code);

    public async Task DownloadAllScenarioUpdates()
    {
        _allScenariosAvailable = true;
        var data = await _scenarioDownloader.GetAllScenarioVersions();
        await UpdateManifest(data?.QueryResult?.Scenarios);
        ResetFilteredManifestEntries();
    }

    public async Task GetScenarioUpdates(List<ScenarioVersionInput> versions)
    {
        ArgumentNullException.ThrowIfNull(versions);
        if (versions.Count > 0)
            await UpdateManifest(await _scenarioDownloader.GetScenarioVersions(versions));
        _availableManifest = new ScenarioManifest(manifest, versions);
        _allScenariosAvailable = false;
        ResetFilteredManifestEntries();
    }

    public async Task AddToManifest(ScenarioVersionEntry version)
    {
        manifest.AddScenario(version);
        await _scenarioSerialiser.SaveManifest(manifest);
    }

    public async Task DownloadLatestScenarios()
    {
        if (AvailableManifest is not { } available)
            return;
        await _scenarioDownloader.DownloadScenarios(available.GetLatestVersions(NeedsDownload));
    }

    public ScenarioJsonEntry? GetScenarioEntry(string code) =>
        AvailableManifest is { } available && available.TryGetValue(code, out var entry) ? entry : null;

    public ScenarioVersionEntry? GetScenarioVersion(string code, string version)
    {
        if (AvailableManifest is not { } available)
        {
            VEKLogger.LogError("[ScenarioManifestManager] Manifest is null, cannot retrieve scenario version.");
            return null;
        }
        if (available.Count == 0)
            VEKLogger.LogError("[ScenarioManifestManager] No available scenarios \u2013 has the manifest been loaded?");
        return available.TryGetValue(code, out var entry) ? entry.Versions.FirstOrDefault(v => v.m_Version == version) : null;
    }

    public int GetAvailableDownloadCount() => AvailableManifest?.GetLatestVersions(NeedsDownload).Count ?? 0;

    public async Task UpdateScenarioLastDateAccessed(string code, string version, bool save)
    {
        if (!manifest.TryGetValue(code, out var entry) || entry.Versions.FirstOrDefault(v => v.m_Version == version) is not { } found)
            return;
        found.m_LastDateAccessed = AccessDate;
        manifest.AddScenario(found);
        if (save)
            await _scenarioSerialiser.SaveManifest(manifest);
    }

    public ScenarioVersionEntry UpdateScenarioVersionDetails(string code, string version, ScenarioVersionEntry? existing)
    {
        var file = _scenarioSerialiser.GetScenarioFilePath(code, version) ?? string.Empty;
        var fileName = Path.GetFileName(file);
        ScenarioVersionEntry entry;
        if (existing is not null)
        {
            entry = existing;
            entry.m_FileName = fileName;
            entry.m_MimeType = Path.GetExtension(file);
            entry.m_Image = DownloadedContentManager.GetVersionThumbnailPath(entry);
        }
        else
        {
            var number = version.Replace('\\', '/');
            entry = new ScenarioVersionEntry(code, number[(number.LastIndexOf('/') + 1)..], fileName) { m_MimeType = Path.GetExtension(file) };
        }
        // Dated as used today: an undated version counts as long unused and would be archived away.
        entry.m_LastDateAccessed = AccessDate;
        entry.VersionState = ScenarioVersionState.Installed;
        AddToManifest(entry).DoNotAwait();
        return entry;
    }

    public void DownloadScenario(ScenarioVersionEntry version)
    {
        ArgumentNullException.ThrowIfNull(version);
        _scenarioDownloader.DownloadScenarios([version]).DoNotAwait();
    }

    public void CancelAllDownloads() => _scenarioDownloader.CancelAllDownloads();

    /// <summary>Stamps the downloaded version's date (adding a new scenario when unknown), refreshes its update state and saves.</summary>
    public void OnEvent(object? sender, OnScenarioDownloaded evt)
    {
        var version = evt.DownloadedScenario;
        if (version is null)
            return;
        if (manifest.ContainsKey(version.m_Code))
        {
            UpdateScenarioLastDateAccessed(version.m_Code, version.m_Version, false).DoNotAwait();
        }
        else
        {
            version.m_LastDateAccessed = AccessDate;
            try
            {
                manifest[version.m_Code] = new ScenarioJsonEntry(version.m_Code, [version]);
            }
            catch (FormatException e)
            {
                VEKLogger.LogErrorFormat("[{0}] {1}", ClassName, e.Message);
                manifest[version.m_Code] = new ScenarioJsonEntry(version);
            }
        }
        var entry = manifest[version.m_Code];
        entry.m_ScenarioState = entry.Versions.Any(v => v.m_Version == entry.m_LatestVersion)
            ? ScenarioUpdateState.LatestInstalled
            : ScenarioUpdateState.UpdateAvailable;
        _scenarioSerialiser.SaveManifest(manifest).DoNotAwait();
    }

    /// <summary>Forgets the user's view and lists; the manifest itself stays, unsaved.</summary>
    public void OnEvent(object? sender, OnLogout evt)
    {
        _singleplayerScenarios.Clear();
        _multiplayerScenarios.Clear();
        // Nothing stays available: with every scenario available the view is now empty, else there is none.
        _availableManifest = _allScenariosAvailable ? new ScenarioManifest() : null;
        _allScenariosAvailable = false;
    }

    public void Dispose()
    {
        VEKEventChannels.RemoveListenerFor<ClientSessionEventsChannel>(this);
        VEKEventChannels.RemoveListenerFor<ScenarioDownloadEventsChannel>(this);
    }

    private static bool NeedsDownload(ScenarioVersionEntry version) =>
        version.VersionState is ScenarioVersionState.NotInstalled or ScenarioVersionState.DownloadFailed;

    /// <summary>Loads the file and marks versions the content manifest has no content for as not installed.</summary>
    private async Task LoadManifest()
    {
        manifest = await _scenarioSerialiser.LoadManifest();
        if (!VEKContainer.Global.TryGet<IContentManifestManager>(out var content))
            return;
        var changed = false;
        foreach (var version in manifest.Values.SelectMany(e => e.Versions))
        {
            if (version.VersionState != ScenarioVersionState.NotInstalled && !content.HasScenarioVersion(version.m_Code, version.m_Version))
            {
                version.VersionState = ScenarioVersionState.NotInstalled;
                changed = true;
            }
        }
        if (changed)
            await _scenarioSerialiser.SaveManifest(manifest);
    }

    /// <summary>Merges the service's scenarios in order and saves; a failing one stops the merge unsaved.</summary>
    private async Task UpdateManifest(List<ScenarioResult>? results)
    {
        if (results is null)
            return;
        try
        {
            foreach (var result in results)
                manifest.AddScenario(result);
        }
        catch (Exception e)
        {
            VEKLogger.LogErrorFormat("[{0}] {1}", ClassName, e.Message);
            return;
        }
        await _scenarioSerialiser.SaveManifest(manifest);
    }

    private void ResetFilteredManifestEntries()
    {
        // New lists each time: a listener holding the old ones keeps what it was shown.
        _singleplayerScenarios = [];
        _multiplayerScenarios = [];
        foreach (var entry in AvailableManifest?.Values ?? [])
        {
            if (OfKind(entry, false) is { } single)
                _singleplayerScenarios.Add(single);
            if (OfKind(entry, true) is { } team)
                _multiplayerScenarios.Add(team);
        }
        OnScenarioManifestEntriesUpdated?.Invoke();
    }

    // A list's icon offers only its own kind of version: an entry with both kinds is listed in each as a copy holding
    // that kind's versions (the same version objects, so a download shows in both).
    private static ScenarioJsonEntry? OfKind(ScenarioJsonEntry entry, bool multiplayer)
    {
        var versions = entry.Versions.Where(v => v.m_MultiPlayer == multiplayer).ToArray();
        if (versions.Length == 0)
            return null;
        if (versions.Length == entry.Versions.Length)
            return entry;
        var copy = new ScenarioJsonEntry(entry) { Versions = versions };
        copy.m_LatestVersion = copy.GetLatestVersion()!.m_Version;
        return copy;
    }
}
