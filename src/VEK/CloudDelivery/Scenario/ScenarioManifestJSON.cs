using System.Text.Json.Serialization;

namespace VEK.CloudDelivery.Scenario;

/// <summary>The stored root of "ScenarioManifest.json": the scenarios in the manifest's order.</summary>
public class ScenarioManifestJSON
{
    public ScenarioManifestJSON()
    {
    }

    public ScenarioManifestJSON(ScenarioJsonEntry[] scenarios)
    {
        Scenarios = scenarios;
    }

    [JsonPropertyName("Scenarios")]
    public ScenarioJsonEntry[] Scenarios { get; set; } = [];
}
