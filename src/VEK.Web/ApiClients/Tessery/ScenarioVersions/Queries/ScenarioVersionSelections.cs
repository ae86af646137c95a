/*
 * Builds the nested selection that scenario-version queries share: scenarios, their versions and
 * the fields of each version. Queries for named versions also ask which ones are missing.
 */
using VEK.Web.GraphQL;

namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Queries;

/// <summary>The selection sets of the scenario-version queries.</summary>
internal static class ScenarioVersionSelections
{
    /// <summary>
    /// Must stay above ScenariosField, and that above the public selections: static initialisers
    /// run in textual order, and a later one would be read as null.
    /// </summary>
    private static readonly GraphQLSubSelection[] VersionFields = GraphQLSubSelection.Fields(
        "version", "configurationFileMimeType", "description", "minClientVersion", "maxClientVersion", "multiPlayer",
        "patientNames", "playTime", "productStatus", "supportedDevices", "scenarioFeatures", "dateCreated", "draftVersion");

    private static readonly GraphQLSubSelection ScenariosField =
        new("scenarios", new GraphQLSubSelection("code"), new GraphQLSubSelection("title"), new GraphQLSubSelection("versions", VersionFields));

    public static readonly GraphQLSubSelection[] WithMissingVersions =
        [ScenariosField, new("missingVersions", GraphQLSubSelection.Fields("code", "version"))];

    public static readonly GraphQLSubSelection[] Scenarios = [ScenariosField];
}
