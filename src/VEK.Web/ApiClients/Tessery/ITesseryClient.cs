/*
 * Declares two families of calls. Those that return a GraphQLResult are queries, and TesseryClient
 * reports a failed exchange inside that result, so callers must inspect it. The last three are
 * REST exports that return bare values, so there a failure arrives as an exception.
 */
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.ApiClients.Tessery.Export;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.GraphQL;

namespace VEK.Web.ApiClients.Tessery;

/// <summary>The client of the authoring and content service.</summary>
public interface ITesseryClient
{
    /// <summary>
    /// An empty or null scenario list faults the returned task with an ArgumentException.
    /// </summary>
    Task<GraphQLResult<GetScenarioVersionsData>> GetScenarioVersionsAsync(List<ScenarioVersionInput> scenarios, Version clientVersion);

    Task<GraphQLResult<GetScenarioVersionsForAuthorsData>> GetScenarioVersionsForAuthorsAsync(List<ScenarioVersionInput> scenarios, Version clientVersion);

    Task<GraphQLResult<GetAllScenarioVersionsData>> GetAllScenarioVersionsAsync(Version clientVersion);

    /// <summary>
    /// The scenario code must not be null or empty; the same holds for the archive call.
    /// </summary>
    Task<GraphQLResult<GetAssetsByScenarioData>> GetAssetsByScenarioAsync(string scenarioCode, Version scenarioVersion, Version clientVersion);

    Task<GraphQLResult<GetAssetsByScenarioWithArchiveData>> GetAssetsByScenarioWithArchiveAsync(string scenarioCode, Version scenarioVersion, Version clientVersion);

    [Obsolete("Use GetUpdatedAndMissingAssets instead. This should only be used in V8.0 of the VR Client")]
    Task<GraphQLResult<GetAssetsData>> GetAssetsAsync(List<Guid> input);

    [Obsolete("Use GetUpdatedAndMissingAssets instead. This should only be used in V8.1 of the VR Client")]
    Task<GraphQLResult<GetAssetsData>> GetAssetsAsync(List<Guid> input, List<LastUpdatedAssetInput> lastUpdatedAssets);

    /// <summary>
    /// The answer's timestamp belongs in the next call's input for the same scenario.
    /// </summary>
    Task<GraphQLResult<GetUpdatedAndMissingAssetsData>> GetUpdatedAndMissingAssets(GetUpdatedAndMissingAssetsInput input);

    Task<GraphQLResult<GetAssetSignedUrlsData>> GetAssetSignedUrls(GetAssetSignedUrlsInput input);

    Task<GraphQLResult<GetObjectsWithSignedUrlsData>> GetObjectsWithSignedUrls(GetObjectsWithSignedUrlsInput input);

    Task<GetAllScenarioConfigurationFilesResult> GetAllScenarioConfigurationFiles();

    Task<List<string>> GetAllScenarioCodes();

    /// <summary>
    /// Returns the configuration file as raw text, without parsing it.
    /// </summary>
    Task<string> GetScenarioConfigurationFileByCode(string code);
}
