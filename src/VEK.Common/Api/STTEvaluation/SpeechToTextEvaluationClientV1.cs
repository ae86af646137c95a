/*
 * Posts a request to start a run, whose reply carries the RunId that GetEvaluationStatusAsync then
 * takes to ask for its state. Both calls use the caller's HttpClient, which is not disposed here,
 * and turn the reply into an object through Read.
 */
using System.Globalization;
using System.Text;
using VEK.Common.Api.Speech;

namespace VEK.Common.Api.STTEvaluation;

/// <summary>
/// Starts evaluation runs of the speech-to-text service and polls their status. The HTTP client's base address
/// is its creator's; every failure fails the returned task.
/// </summary>
public class SpeechToTextEvaluationClientV1(HttpClient httpClient)
{
    public const string API_VERSION = "v1";

    /// <summary>
    /// The version is written out here but filled in from API_VERSION for the status address, so a
    /// version change must touch both. The leading slash makes the path start at the host root,
    /// dropping any path in the base address.
    /// </summary>
    private const string CreateEndpoint = "/api/v1/stt-evaluation";
    private const string StatusEndpoint = "/api/{0}/stt-evaluation/{1}";

    private readonly HttpClient _httpClient = httpClient;

    public async Task<EvaluationRunResponse> CreateEvaluationRunAsync(EvaluationRequest request)
    {
        using var content = new StringContent(SpeechSocketJson.Serialize(request), Encoding.UTF8, "application/json");
        using var reply = await _httpClient.PostAsync(CreateEndpoint, content).ConfigureAwait(false);
        return await Read<EvaluationRunResponse>(reply).ConfigureAwait(false);
    }

    public async Task<EvaluationRunStatusResponse> GetEvaluationStatusAsync(Guid runId)
    {
        var address = string.Format(CultureInfo.InvariantCulture, StatusEndpoint, API_VERSION, runId.ToString("D"));
        using var reply = await _httpClient.GetAsync(address).ConfigureAwait(false);
        return await Read<EvaluationRunStatusResponse>(reply).ConfigureAwait(false);
    }

    private static async Task<T> Read<T>(HttpResponseMessage reply)
    {
        // The status is checked before the body is read, so an error reply is not parsed as a
        // result.
        reply.EnsureSuccessStatusCode();
        var body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
        return SpeechSocketJson.Deserialize<T>(body) ?? throw new InvalidOperationException("Failed to deserialize response");
    }
}
