namespace VEK.CloudDelivery.Scenario;

/// <summary>Reads, writes and rebuilds "ScenarioManifest.json" for the scenario manifest manager.</summary>
public interface IScenarioSerialiser
{
    /// <summary>The manifest, checked against the scenario files on disk; rebuilt from disk when the file is missing or unreadable.</summary>
    Task<ScenarioManifest> LoadManifest();

    /// <summary>Writes the manifest whole; failures are logged, never raised.</summary>
    Task SaveManifest(ScenarioManifest manifest);

    /// <summary>The full path of the installed scenario file of the version, or none.</summary>
    string? GetScenarioFilePath(string code, string version);
}
