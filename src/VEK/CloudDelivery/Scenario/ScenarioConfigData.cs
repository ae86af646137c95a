using VEK.Common.Products;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.ScenarioInfo;
using VEK.Engine;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.CloudDelivery.Scenario;

/// <summary>
/// One (code, version) pair's manifest entry, lobby data, roles, required features and scenario, each worked out on
/// first use and held once found. Instances are shared through a cache keyed by the pair, emptied whenever a running
/// scenario ends. Main thread only; the cache has no lock.
/// </summary>
public class ScenarioConfigData : IScenarioConfigData
{
    public const string RoleProperty = "Role";
    public const string ScenarioAttribute = "scenario";
    public const string VersionAttribute = "version";
    public const string SelectedScenarioKey = PreferenceValues.ScenarioCode;
    public const string SelectedVersionKey = PreferenceValues.ScenarioVersion;

    private const string ClassName = "ScenarioConfigData";

    private static readonly Dictionary<(string Code, string Version), IScenarioConfigData> _cache = [];
    private static readonly CacheClearer _cacheClearer = new();

    private readonly IScenarioManifestManager? _scenarioManifestManager;
    private readonly IFileService? _fileService;
    private IScenarioInfo? _scenarioInfo;
    private ScenarioVersionEntry? _versionEntry;
    private IScenarioLobbyData? _lobbyData;
    private IScenario? _scenario;
    private List<string>? _scenarioRoles;
    private ScenarioOptions? _ownOptions;

    /// <summary>The view of the pair, which takes the cache's place for it; the catalogue is the registered kind's unless given.</summary>
    public ScenarioConfigData(string scenarioCode, string scenarioVersion, IScenarioInfo? scenarioInfo)
    {
        ScenarioCode = scenarioCode ?? string.Empty;
        ScenarioVersion = scenarioVersion ?? string.Empty;
        _scenarioInfo = scenarioInfo;
        VEKContainer.Global.TryGet(out _scenarioManifestManager);
        VEKContainer.Global.TryGet(out _fileService);
        _ = _cacheClearer;
        _cache[(ScenarioCode, ScenarioVersion)] = this;
    }

    public string ScenarioCode { get; }

    public string ScenarioVersion { get; }

    public ScenarioVersionEntry? ScenarioVersionEntry => _versionEntry ??= _scenarioManifestManager?.GetScenarioVersion(ScenarioCode, ScenarioVersion);

    public IScenarioLobbyData? LobbyData
    {
        get
        {
            if (_lobbyData is not null)
                return _lobbyData;
            if (VersionFolder() is not { } folder || _fileService?.DirectoryExists(folder) != true)
                return null;
            try
            {
                var info = ScenarioInfo;
                info.ScenarioCacheFolder = folder;
                _lobbyData = info.GetScenarioLobbyData(ScenarioCode, System.Version.TryParse(ScenarioVersion, out var parsed) ? parsed : null, null);
            }
            catch (Exception e)
            {
                // A broken file leaves the version without lobby data rather than breaking the lobby.
                VEKLogger.LogErrorFormat("[{0}] Lobby data of {1} v{2} failed: {3}", ClassName, ScenarioCode, ScenarioVersion, e.Message);
            }
            return _lobbyData;
        }
    }

    public List<string> ScenarioRoles
    {
        get
        {
            if (_scenarioRoles is not null)
                return _scenarioRoles;
            if (LobbyData is not { } lobby)
                return [];
            _scenarioRoles = [.. (lobby.Islands ?? []).SelectMany(island => island.Actors ?? [])
                .Where(actor => actor.IsSelectable).Select(actor => (actor.Character ?? string.Empty).ToLowerInvariant())];
            return _scenarioRoles;
        }
    }

    private IScenarioInfo ScenarioInfo => _scenarioInfo ??= ScenarioCatalogue.Open();

    public static IScenarioConfigData GetOrCreate(string code, string version) =>
        _cache.TryGetValue((code, version), out var cached) ? cached : new ScenarioConfigData(code, version, null);

    public static void ClearCache() => _cache.Clear();

    /// <summary>Puts a view of a pair into the cache in place of the one worked out from the manifest.</summary>
    internal static void Seed(IScenarioConfigData data) => _cache[(data.ScenarioCode, data.ScenarioVersion)] = data;

    public static bool HasScenarioFeature(string code, string version, ScenarioFeature feature) => GetOrCreate(code, version).HasScenarioFeature(feature);

    public static IScenarioLobbyData? GetScenarioData(string code, string version) => GetOrCreate(code, version).LobbyData;

    public static Task<IScenario?> LoadScenarioInfo(string code, string version) => GetOrCreate(code, version).LoadScenarioInfo();

    public static bool AreAllRolesSelected(string code, string version, List<string>? selectedRoles) =>
        GetOrCreate(code, version).AreAllRolesSelected(selectedRoles);

    public static List<string> GetScenarioRoles(string code, string version) => [.. GetOrCreate(code, version).ScenarioRoles];

    public static List<string> GetAvailableRoles(string code, string version, List<string>? selectedRoles) =>
        GetOrCreate(code, version).GetAvailableRoles(selectedRoles);

    /// <summary>The "Role" of every player of the current room that has one, in the room's order, in lower case.</summary>
    public static List<string> GetSelectedRoles()
    {
        var roles = new List<string>();
        foreach (var player in RoomConnection.Current?.CurrentRoom?.Players ?? [])
        {
            if (player.CustomProperties.TryGetValue(RoleProperty, out var role) && role is not null)
                roles.Add((role.ToString() ?? string.Empty).ToLowerInvariant());
        }
        return roles;
    }

    /// <summary>
    /// The scenario's roles, in order, that are not empty and not selected (exact comparison): a role the scenario has
    /// twice goes twice when selected once. No selection leaves a copy of them all.
    /// </summary>
    public static List<string> GetAvailableRoles(List<string> scenarioRoles, List<string> selectedRoles)
    {
        ArgumentNullException.ThrowIfNull(scenarioRoles);
        if (selectedRoles is not { Count: > 0 })
            return [.. scenarioRoles];
        return [.. scenarioRoles.Where(role => role.Length > 0 && !selectedRoles.Contains(role, StringComparer.Ordinal))];
    }

    public static string GetCachedSelectedScenario() => GetCachedSelection(ScenarioAttribute, SelectedScenarioKey);

    public static string GetCachedSelectedVersion() => GetCachedSelection(VersionAttribute, SelectedVersionKey);

    /// <summary>In a multiplayer session the room's attribute, else the preference, else empty text.</summary>
    public static string GetCachedSelection(string lobbyAttribute, string playerPrefKey)
    {
        if (FlowManager.Inst is { IsMultiplayer: true }
            && RoomConnection.Current?.CurrentRoom?.CustomProperties is { } properties
            && properties.TryGetValue(lobbyAttribute, out var value))
            return value?.ToString() ?? string.Empty;
        return CachedPreferences.HasKey(playerPrefKey) ? CachedPreferences.GetString(playerPrefKey) : string.Empty;
    }

    public bool HasScenarioFeature(ScenarioFeature feature) =>
        ScenarioVersionEntry is { } entry ? entry.RequiredFeatures.Contains(feature) : feature == ScenarioFeature.HandControl && OwnOptions.HasFlag(ScenarioOptions.HandControl);

    /// <summary>
    /// The options a scenario without a manifest entry (a bundled one) names in its own file; none when no such file
    /// can be read. Only its hand control is taken from there: it decides the rig's hands, as a manifest's feature does.
    /// </summary>
    private ScenarioOptions OwnOptions => _ownOptions ??= ReadOwnOptions();

    /// <summary>
    /// The options of the scenario's own file as a parse of it already made gives them, so that a launch which has
    /// parsed the file does not read it once more on the main thread for them.
    /// </summary>
    internal void KnowOwnOptions(ScenarioOptions options) => _ownOptions ??= options;

    private ScenarioOptions ReadOwnOptions()
    {
        if (ScenarioCode.Length == 0)
            return ScenarioOptions.None;
        try
        {
            return ScenarioCatalogue.Open().GetScenarioLobbyData(ScenarioCode)?.ScenarioOptions ?? ScenarioOptions.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or System.Xml.XmlException
            or Newtonsoft.Json.JsonException or ArgumentException or NotSupportedException)
        {
            return ScenarioOptions.None;
        }
    }

    public async Task<IScenario?> LoadScenarioInfo()
    {
        if (_scenario is not null)
            return _scenario;
        if (ScenarioVersionEntry is not { } entry || entry.VersionState == ScenarioVersionState.NotInstalled)
            return null;
        try
        {
            var folder = VersionFolder(entry) ?? string.Empty;
            if (_fileService?.DirectoryExists(folder) != true)
            {
                VEKLogger.LogWarning("[ScenarioConfigData] Scenario directory missing for " + ScenarioCode + " v" + ScenarioVersion + ": '" + folder + "'");
                return null;
            }
            var info = ScenarioInfo;
            info.ScenarioCacheFolder = folder;
            var fileName = Path.GetFileNameWithoutExtension(entry.FileName);
            _scenario = await Task.Run(() => info.LoadScenario<IScenario>(fileName, null));
            return _scenario;
        }
        catch (Exception e)
        {
            VEKLogger.LogErrorFormat("[{0}] Load scenario info failed: {1}", ClassName, e.ToString());
            throw;
        }
    }

    public bool AreAllRolesSelected(List<string>? selectedRoles) => GetAvailableRoles(selectedRoles).Count == 0;

    public List<string> GetAvailableRoles(List<string>? selectedRoles) => GetAvailableRoles(ScenarioRoles, selectedRoles ?? GetSelectedRoles());

    /// <summary>The folder of the version's download file; none without an entry or for a path that is not a plain one.</summary>
    private string? VersionFolder(ScenarioVersionEntry? entry = null)
    {
        entry ??= ScenarioVersionEntry;
        if (entry is null)
            return null;
        try
        {
            return Path.GetDirectoryName(entry.GetScenarioDownloadPath());
        }
        catch (ArgumentException e)
        {
            VEKLogger.LogError("[ScenarioConfigData] " + e.Message);
            return null;
        }
    }

    /// <summary>Empties the cache when a running scenario ends.</summary>
    private sealed class CacheClearer : IEventListener<OnExitScenarioRunning>
    {
        public CacheClearer() => VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);

        public void OnEvent(object? sender, OnExitScenarioRunning evt) => ClearCache();
    }
}
