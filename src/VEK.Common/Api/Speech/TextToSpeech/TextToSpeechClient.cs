using System.Text;
using VEK.Common.Interfaces;

namespace VEK.Common.Api.Speech.TextToSpeech;

/// <summary>
/// Asks the text-to-speech service to speak a text. The named client "TextToSpeechClient" of the factory carries
/// the service's base address and any authorization.
/// </summary>
public class TextToSpeechClient(INamedHttpClientFactory httpClientFactory) : ITextToSpeechClient
{
    public const string ClientName = "TextToSpeechClient";
    public const string GenerateEndpoint = "tts/generate";

    private readonly INamedHttpClientFactory _httpClientFactory = httpClientFactory;

    public async Task<TextToSpeechResponse> GenerateTextToSpeechAsync(TextToSpeechRequest request)
    {
        try
        {
            using var client = _httpClientFactory.CreateClient(ClientName);
            using var content = new StringContent(SpeechSocketJson.SerializeHttp(request), Encoding.UTF8, "application/json");
            using var reply = await client.PostAsync(GenerateEndpoint, content).ConfigureAwait(false);
            reply.EnsureSuccessStatusCode();
            var body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
            // A null body is no answer: it must not pass as a success without audio.
            return SpeechSocketJson.DeserializeHttp<TextToSpeechResponse>(body)
                ?? throw new InvalidDataException("Failed to deserialize response");
        }
        catch (Exception ex)
        {
            return new TextToSpeechResponse(ex);
        }
    }
}
