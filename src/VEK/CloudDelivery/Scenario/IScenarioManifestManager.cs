using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;

namespace VEK.CloudDelivery.Scenario;

/// <summary>
/// The client's one keeper of the scenario manifest: the full manifest as loaded and merged, the view of the
/// versions this user may play, and the lobby's single-player and multiplayer lists made from that view.
/// </summary>
public interface IScenarioManifestManager
{
    /// <summary>The current single-player list.</summary>
    IReadOnlyList<ScenarioJsonEntry> SingleplayerScenarios => [];

    /// <summary>The current multiplayer list.</summary>
    IReadOnlyList<ScenarioJsonEntry> MultiplayerScenarios => [];

    /// <summary>A new list of the full manifest's codes, in manifest order.</summary>
    List<string> ScenarioCodes => [];

    /// <summary>Whether there is an available manifest.</summary>
    bool IsManifestAvailable() => false;

    /// <summary>Whether the full manifest holds the code.</summary>
    bool IsScenarioInManifest(string code) => false;

    /// <summary>Every scenario of the content service becomes available and is merged.</summary>
    Task DownloadAllScenarioUpdates();

    /// <summary>Asks for those versions, merges them and makes the available view of them; fails when the query fails.</summary>
    Task GetScenarioUpdates(List<ScenarioVersionInput> versions);

    /// <summary>Adds or replaces the version in the full manifest and saves.</summary>
    Task AddToManifest(ScenarioVersionEntry version) => Task.CompletedTask;

    /// <summary>Downloads every available scenario whose latest version is not installed.</summary>
    Task DownloadLatestScenarios() => Task.CompletedTask;

    /// <summary>The available manifest's entry of the code, or none.</summary>
    ScenarioJsonEntry? GetScenarioEntry(string code);

    /// <summary>The entry's version whose text equals <paramref name="version"/>, or none.</summary>
    ScenarioVersionEntry? GetScenarioVersion(string code, string version);

    /// <summary>The number of available scenarios whose latest version is not installed or failed to download.</summary>
    int GetAvailableDownloadCount() => 0;

    /// <summary>Stamps today's date on the version as its last use, saving when asked.</summary>
    Task UpdateScenarioLastDateAccessed(string code, string version, bool save) => Task.CompletedTask;

    /// <summary>Registers a scenario file already on disk as an installed version; returns its entry.</summary>
    ScenarioVersionEntry UpdateScenarioVersionDetails(string code, string version, ScenarioVersionEntry? existing) =>
        existing ?? new ScenarioVersionEntry(code, version, string.Empty);

    /// <summary>Starts the download of that one version.</summary>
    void DownloadScenario(ScenarioVersionEntry version)
    {
    }

    /// <summary>Whether the downloader's queue runs.</summary>
    bool IsDownloading => false;

    void CancelAllDownloads()
    {
    }
}
