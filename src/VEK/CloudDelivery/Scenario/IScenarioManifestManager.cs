using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;

namespace VEK.CloudDelivery.Scenario;

/// <summary>The manifest of the scenarios available to the user.</summary>
public interface IScenarioManifestManager
{
    /// <summary>Asks for those versions, updates the stored manifest and makes the available one from it; fails when either fails.</summary>
    Task GetScenarioUpdates(List<ScenarioVersionInput> versions);

    /// <summary>The same with every version the service knows.</summary>
    Task DownloadAllScenarioUpdates();

    /// <summary>The available manifest's entry of the code, or none.</summary>
    ScenarioJsonEntry? GetScenarioEntry(string code);

    /// <summary>The entry's version whose text equals <paramref name="version"/>, or none.</summary>
    ScenarioVersionEntry? GetScenarioVersion(string code, string version);
}
