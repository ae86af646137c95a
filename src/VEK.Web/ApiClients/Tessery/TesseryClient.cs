/*
 * Turns each call into one HTTP exchange along one of two paths. GraphQL calls give Query a
 * function that builds the text, and ExecuteQueryAsync posts it and reads the answer into a
 * GraphQLResult. Exports go through SendGetRequest, which returns plain text, and RequireContent,
 * which throws when that text is blank. A failed exchange is therefore an error result on the
 * first path and an exception on the second.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using VEK.Common.Communication;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.ApiClients.Tessery.Assets.Queries;
using VEK.Web.ApiClients.Tessery.Export;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Queries;
using VEK.Web.Authentication;
using VEK.Web.Configuration;
using VEK.Web.GraphQL;

namespace VEK.Web.ApiClients.Tessery;

/// <summary>
/// Sends the GraphQL queries and REST exports of the authoring and content service, each with a fresh bearer
/// token, to the configuration's <see cref="VEKConfigurationBase{T}.ApiUrl"/> as it is at the call.
/// </summary>
public class TesseryClient : ITesseryClient
{
    public const int DefaultHttpClientTimeoutMinutes = 15;
    /// <summary>
    /// Names the environment variable that bounds the exports only; queries use QueryTimeout.
    /// </summary>
    public const string HttpClientTimeoutMinutes = "HTTPCLIENT_TIMEOUT_MINUTES";
    public const string ConnectionErrorMessage = "Could not connect to Tessery. Please check your firewall and internet connectivity.";
    public const string NoContentMessage = "No content returned from Tessery.";
    public const string UnreadableAnswerMessage = "The answer from Tessery could not be read.";

    private readonly ITokenManager _tokenManager;
    private readonly VEKConfiguration _vekConfiguration;
    private readonly HttpClient _httpClient;

    /// <summary>
    /// Uses the HTTP client that EngineWebRequest shares.
    /// </summary>
    public TesseryClient(ITokenManager tokenManager, VEKConfiguration vekConfiguration)
        : this(tokenManager, vekConfiguration, EngineWebRequest.Client)
    {
    }

    /// <summary>
    /// The HTTP client stays the caller's: this class never disposes it.
    /// </summary>
    public TesseryClient(ITokenManager tokenManager, VEKConfiguration vekConfiguration, HttpClient httpClient)
    {
        _tokenManager = tokenManager;
        _vekConfiguration = vekConfiguration;
        _httpClient = httpClient;
    }

    /// <summary>
    /// The bound of one GraphQL query: the HTTP client's usual default, so a service that never answers ends in
    /// the connection-error result rather than a fault.
    /// </summary>
    public TimeSpan QueryTimeout { get; set; } = TimeSpan.FromSeconds(100);

    /// <summary>
    /// The text is built inside a lambda so that Query can catch the argument errors it raises.
    /// </summary>
    public Task<GraphQLResult<GetScenarioVersionsData>> GetScenarioVersionsAsync(List<ScenarioVersionInput> scenarios, Version clientVersion) =>
        Query<GetScenarioVersionsData>(() => GetScenarioVersionsQuery.GetQuery(scenarios, clientVersion, GetScenarioVersionsQuery.ScenarioVersions), GetScenarioVersionsQuery.ScenarioVersions);

    public Task<GraphQLResult<GetScenarioVersionsForAuthorsData>> GetScenarioVersionsForAuthorsAsync(List<ScenarioVersionInput> scenarios, Version clientVersion) =>
        Query<GetScenarioVersionsForAuthorsData>(() => GetScenarioVersionsQuery.GetQuery(scenarios, clientVersion, GetScenarioVersionsQuery.ScenarioVersionsForAuthors), null);

    public Task<GraphQLResult<GetAllScenarioVersionsData>> GetAllScenarioVersionsAsync(Version clientVersion) =>
        Query<GetAllScenarioVersionsData>(() => GetAllScenarioVersionsQuery.GetQuery(clientVersion), GetAllScenarioVersionsQuery.QueryName);

    /// <summary>The client version is accepted and not sent.</summary>
    public Task<GraphQLResult<GetAssetsByScenarioData>> GetAssetsByScenarioAsync(string scenarioCode, Version scenarioVersion, Version clientVersion) =>
        Query<GetAssetsByScenarioData>(() => GetAssetsByScenarioQuery.GetQuery(scenarioCode, scenarioVersion), null);

    public Task<GraphQLResult<GetAssetsByScenarioWithArchiveData>> GetAssetsByScenarioWithArchiveAsync(string scenarioCode, Version scenarioVersion, Version clientVersion) =>
        Query<GetAssetsByScenarioWithArchiveData>(() => GetAssetsByScenarioWithArchiveQuery.GetQuery(scenarioCode, scenarioVersion, clientVersion), null);

    [Obsolete("Use GetUpdatedAndMissingAssets instead. This should only be used in V8.0 of the VR Client")]
    public Task<GraphQLResult<GetAssetsData>> GetAssetsAsync(List<Guid> input) =>
        Query<GetAssetsData>(() => GetAssetsQuery.GetQuery(input), null);

    [Obsolete("Use GetUpdatedAndMissingAssets instead. This should only be used in V8.1 of the VR Client")]
    public Task<GraphQLResult<GetAssetsData>> GetAssetsAsync(List<Guid> input, List<LastUpdatedAssetInput> lastUpdatedAssets) =>
        Query<GetAssetsData>(() => GetAssetsQuery.GetQuery(input, lastUpdatedAssets), null);

    public Task<GraphQLResult<GetUpdatedAndMissingAssetsData>> GetUpdatedAndMissingAssets(GetUpdatedAndMissingAssetsInput input) =>
        Query<GetUpdatedAndMissingAssetsData>(() => GetUpdatedAndMissingAssetsQuery.GetQuery(input), null);

    public Task<GraphQLResult<GetAssetSignedUrlsData>> GetAssetSignedUrls(GetAssetSignedUrlsInput input) =>
        Query<GetAssetSignedUrlsData>(() => GetAssetSignedUrlsQuery.GetQuery(input), null);

    public Task<GraphQLResult<GetObjectsWithSignedUrlsData>> GetObjectsWithSignedUrls(GetObjectsWithSignedUrlsInput input) =>
        Query<GetObjectsWithSignedUrlsData>(() => GetObjectsWithSignedUrlsQuery.GetQuery(input), null);

    public async Task<GetAllScenarioConfigurationFilesResult> GetAllScenarioConfigurationFiles()
    {
        // A failed exchange gives empty text, which RequireContent turns into an
        // InvalidOperationException.
        var text = RequireContent(await SendGetRequest("/export/all").ConfigureAwait(false));
        // The JSON text "null" parses without error to a null object, so it is refused here;
        // malformed JSON throws from the parser itself.
        return JsonConvert.DeserializeObject<GetAllScenarioConfigurationFilesResult>(text, ReadSettings)
            ?? throw new JsonSerializationException("The export answer is empty.");
    }

    public async Task<List<string>> GetAllScenarioCodes()
    {
        var text = RequireContent(await SendGetRequest("/export/allScenarioCodes").ConfigureAwait(false));
        return JsonConvert.DeserializeObject<List<string>>(text, ReadSettings)
            ?? throw new JsonSerializationException("The export answer is empty.");
    }

    /// <summary>
    /// Escaping keeps a code from breaking the query string: "a b&amp;c" is sent as "a%20b%26c".
    /// </summary>
    public async Task<string> GetScenarioConfigurationFileByCode(string code) =>
        RequireContent(await SendGetRequest("/export?code=" + Uri.EscapeDataString(code)).ConfigureAwait(false));

    /// <summary>Sends one query body and reads the answer; only a failed exchange becomes the connection-error result.</summary>
    public async Task<GraphQLResult<T>> ExecuteQueryAsync<T>(string query, string? queryName)
    {
        // Fetched outside the try blocks, so a failure to get a token reaches the caller as an
        // exception and not as a connection error.
        var token = await _tokenManager.GetAccessTokenAsync().ConfigureAwait(false);
        var address = new Uri(_vekConfiguration.ApiUrl ?? throw new InvalidOperationException("The configuration has no ApiUrl."), UriKind.Absolute);
        // Checked before the request exists, so a refused address never receives the token. The
        // refusal comes back as an error result, as other failures of a query do.
        if (!SecureTransport.Allows(address))
            return GraphQLResult<T>.CreateWithErrorMessage(SecureTransport.Refusal(address));
        using var request = new HttpRequestMessage(HttpMethod.Post, address);
        // Byte content sets no Content-Type of its own, so the next line supplies it, without the
        // charset that string content would add.
        request.Content = new ByteArrayContent(new UTF8Encoding(false).GetBytes(query));
        request.Content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        string text;
        try
        {
            // One bound covers both the sending and the reading of the body, because both take its
            // token.
            using var bound = new CancellationTokenSource(QueryTimeout);
            using var response = await _httpClient.SendAsync(request, bound.Token).ConfigureAwait(false);
            // An unsuccessful status ends here with the body unread, so any error details the
            // service wrote in it are not passed on.
            if (!response.IsSuccessStatusCode)
                return GraphQLResult<T>.CreateWithErrorMessage(ConnectionErrorMessage);
            text = await response.Content.ReadAsStringAsync(bound.Token).ConfigureAwait(false);
        }
        catch (Exception failure) when (failure is HttpRequestException or OperationCanceledException or IOException)
        {
            // Reaching the bound raises OperationCanceledException, so a time-out gets the same
            // message as a refused connection.
            return GraphQLResult<T>.CreateWithErrorMessage(ConnectionErrorMessage);
        }
        // Parsing has its own try, so an answer that arrived but cannot be read is told apart from
        // one that never came.
        try
        {
            return GraphQLResult<T>.FromJson(text, queryName);
        }
        catch (JsonException)
        {
            // A garbled or foreign answer is an error result like a failed one, so that no caller is left waiting on it.
            return GraphQLResult<T>.CreateWithErrorMessage(UnreadableAnswerMessage);
        }
    }

    /// <summary>One export request; the answer's text whatever its status, empty text when none arrived.</summary>
    public async Task<string> SendGetRequest(string query)
    {
        var token = await _tokenManager.GetAccessTokenAsync().ConfigureAwait(false);
        // Read outside the try, so a setting that is not a number throws instead of passing for an
        // empty answer.
        var timeout = TimeSpan.FromSeconds(GetHttpClientTimeoutSeconds());
        // The base has no trailing slash, so the query must bring its own: an ApiUrl ending in
        // "/api/GraphQL" becomes "/api", and "/export/all" makes it "/api/export/all".
        var address = new Uri(GetRestApiUrl() + query, UriKind.Absolute);
        // Stands before the try and before the token is attached, so an exception raised here
        // reaches the caller.
        SecureTransport.Require(address);
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        try
        {
            using var bound = new CancellationTokenSource(timeout);
            using var response = await _httpClient.SendAsync(request, bound.Token).ConfigureAwait(false);
            return await response.Content.ReadAsStringAsync(bound.Token).ConfigureAwait(false);
        }
        catch (Exception failure) when (failure is HttpRequestException or OperationCanceledException or IOException)
        {
            // Empty text is the only sign of a failed exchange; the export methods rely on
            // RequireContent to notice it.
            return string.Empty;
        }
    }

    /// <summary>The export base: <c>ApiUrl</c> in lower case without "graphql" and without trailing slashes.</summary>
    public string GetRestApiUrl() =>
        (_vekConfiguration.ApiUrl ?? string.Empty).ToLowerInvariant().Replace("graphql", string.Empty, StringComparison.Ordinal).TrimEnd('/');

    /// <summary>The export time-out: the environment's minutes times 60, else 15 minutes.</summary>
    public static int GetHttpClientTimeoutSeconds()
    {
        var setting = Environment.GetEnvironmentVariable(HttpClientTimeoutMinutes);
        // Unset and blank both give the default, 15 * 60 = 900 seconds.
        if (string.IsNullOrWhiteSpace(setting))
            return DefaultHttpClientTimeoutMinutes * 60;
        // A setting of "20" gives 1200 seconds; text that is not a whole number throws a
        // FormatException.
        return int.Parse(setting, NumberStyles.Integer, CultureInfo.InvariantCulture) * 60;
    }

    /// <summary>
    /// With type names off, a "$type" entry in an export answer cannot choose the class that is
    /// created.
    /// </summary>
    private static readonly JsonSerializerSettings ReadSettings = new() { TypeNameHandling = TypeNameHandling.None };

    /// <summary>
    /// Builds the text first and sends it only if that succeeded. It is not async itself, so
    /// without the catch an argument error would be thrown at the call rather than when the task is
    /// awaited.
    /// </summary>
    private Task<GraphQLResult<T>> Query<T>(Func<string> build, string? queryName)
    {
        string query;
        try
        {
            query = build();
        }
        catch (ArgumentException error)
        {
            // Covers subclasses such as ArgumentNullException; other exceptions from the builder
            // leave directly.
            return Task.FromException<GraphQLResult<T>>(error);
        }
        return ExecuteQueryAsync<T>(query, queryName);
    }

    /// <summary>
    /// Treats white space like empty text, and otherwise returns the text unchanged.
    /// </summary>
    private static string RequireContent(string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new InvalidOperationException(NoContentMessage) : text;
}
