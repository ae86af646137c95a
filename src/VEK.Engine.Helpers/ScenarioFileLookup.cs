namespace VEK.Engine.Helpers;

/// <summary>The failures of looking a scenario file up by code and type.</summary>
internal static class ScenarioFileLookup
{
    public static InvalidOperationException MoreThanOne(string scenarioCode, string fileType) =>
        new($"More than one file found for scenario {scenarioCode}.{fileType}");
}
