/*
 * Reads, creates, updates and deletes the debrief settings of a scenario, and lists the language
 * models, as JSON over HTTP. Each operation takes a client from the factory, builds an absolute
 * URI through Address and disposes client and response when done. An unsuccessful status is
 * reported differently by kind: reads return an empty object or list, deletion returns false, and
 * saving throws. Connection errors and malformed JSON reach the caller as exceptions in the
 * operations they affect.
 */
using System.Net.Http.Json;
using System.Text.Json;
using VEK.Common.Api.Debrief.Models;
using VEK.Common.Communication;
using VEK.Common.Contracts.Api.Debrief;
using VEK.Common.Interfaces;

namespace VEK.Common.Api.Debrief;

/// <summary>
/// The administration client of the scenario-debrief service. Each request takes its own client named
/// "DebriefClient" from the factory, which supplies the base address and any authorization.
/// </summary>
public class ScenarioDebriefClient(INamedHttpClientFactory httpClientFactory) : IScenarioDebriefClient
{
    public const string ClientName = "DebriefClient";
    public const string DebriefEndpoint = "scenario-debrief";
    public const string ModelsEndpoint = "large-language-models";

    /// <summary>
    /// Web defaults write camelCase names and read names regardless of case; one shared instance
    /// lets the serializer reuse its cached type metadata.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly INamedHttpClientFactory _httpClientFactory = httpClientFactory;

    public Task<ScenarioDebriefModel> GetScenarioDebrief(string scenarioCode) =>
        GetObject<ScenarioDebriefModel>(DebriefEndpoint, Query(scenarioCode));

    public Task<ScenarioDebriefModel> CreateScenarioDebrief(SaveScenarioDebriefModel model) => SaveAsync(HttpMethod.Post, model);

    public Task<ScenarioDebriefModel> UpdateScenarioDebrief(SaveScenarioDebriefModel model) => SaveAsync(HttpMethod.Put, model);

    public Task<List<LargeLanguageModel>> GetLargeLanguageModels() => GetObjects<LargeLanguageModel>(ModelsEndpoint);

    /// <summary>True when the service answers the deletion with a success status.</summary>
    public async Task<bool> DeleteScenarioDebrief(string scenarioCode)
    {
        using var client = Client();
        using var response = await client.DeleteAsync(Address(client, DebriefEndpoint + "?" + Query(scenarioCode))).ConfigureAwait(false);
        return response.IsSuccessStatusCode;
    }

    /// <summary>
    /// The new T is the answer both for an unsuccessful status and for a JSON null body, so callers
    /// get a non-null object but cannot tell a failed read from empty settings.
    /// </summary>
    internal async Task<T> GetObject<T>(string endpoint, string queryString) where T : new()
    {
        var result = new T();
        using var client = Client();
        using var response = await client.GetAsync(Address(client, endpoint + "?" + queryString)).ConfigureAwait(false);
        if (response.IsSuccessStatusCode)
            result = await response.Content.ReadFromJsonAsync<T>(Json).ConfigureAwait(false) ?? result;
        return result;
    }

    internal async Task<List<T>> GetObjects<T>(string endpoint)
    {
        var result = new List<T>();
        using var client = Client();
        using var response = await client.GetAsync(Address(client, endpoint)).ConfigureAwait(false);
        if (response.IsSuccessStatusCode)
            result = await response.Content.ReadFromJsonAsync<List<T>>(Json).ConfigureAwait(false) ?? result;
        return result;
    }

    /// <summary>
    /// Create and update differ only in the HTTP method: both send the whole model, scenario code
    /// included, in the body and not in the query.
    /// </summary>
    private async Task<ScenarioDebriefModel> SaveAsync(HttpMethod method, SaveScenarioDebriefModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        using var client = Client();
        using var request = new HttpRequestMessage(method, Address(client, DebriefEndpoint)) {
            Content = new StringContent(JsonSerializer.Serialize(model, Json), System.Text.Encoding.UTF8, "application/json"),
        };
        using var response = await client.SendAsync(request).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
            throw new ApplicationException("Response was not a success status code: " + response.StatusCode);
        // A JSON null body after a successful save gives an empty model, not null.
        return await response.Content.ReadFromJsonAsync<ScenarioDebriefModel>(Json).ConfigureAwait(false) ?? new ScenarioDebriefModel();
    }

    private HttpClient Client() => _httpClientFactory.CreateClient(ClientName);

    /// <summary>
    /// Escaping keeps a code such as "A&amp;B" one value, sent as "A%26B"; a null code is sent as
    /// an empty value.
    /// </summary>
    private static string Query(string scenarioCode) => "scenarioCode=" + Uri.EscapeDataString(scenarioCode ?? string.Empty);

    private static Uri Address(HttpClient client, string relative)
    {
        // Standard URI resolution applies: a base path "/api/" gives "/api/scenario-debrief", but
        // "/api" without the final slash gives "/scenario-debrief". With no base address, the
        // relative endpoints used here throw UriFormatException.
        var address = client.BaseAddress is { } baseAddress ? new Uri(baseAddress, relative) : new Uri(relative, UriKind.Absolute);
        // What the factory authorises travels over https only, unless it stays on this machine.
        if (client.DefaultRequestHeaders.Authorization is not null)
            SecureTransport.Require(address);
        return address;
    }
}
