using Newtonsoft.Json;
using VEK.Common.Communication;
using VEK.Common.Interfaces;

namespace VEK.Common.Api.VEKHub;

/// <summary>Asks the hub service for the signed-in user and their roles.</summary>
public class VEKHubClient : IVEKHubClient
{
    public const string UsersPath = "/api/v7/users";

    private static readonly JsonSerializerSettings Settings = new() { TypeNameHandling = TypeNameHandling.None };

    private readonly HttpClient _httpClient;

    public VEKHubClient(INamedHttpClientFactory factory)
    {
        _httpClient = factory.CreateClient(string.Empty);
    }

    public async Task<HubUser?> GetUser()
    {
        // The path starts with a slash, so it replaces any path of the base address.
        var address = new Uri(_httpClient.BaseAddress ?? throw new InvalidOperationException("The hub client has no base address."), UsersPath);
        if (_httpClient.DefaultRequestHeaders.Authorization is not null)
            SecureTransport.Require(address);
        using var response = await _httpClient.GetAsync(address).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        var body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        var answer = JsonConvert.DeserializeObject<HubUserResponse>(body, Settings)
            ?? throw new JsonSerializationException("The hub's answer is empty.");
        return answer.User;
    }
}
