namespace VEK.Common.Api.Speech.TextToSpeech;

public interface ITextToSpeechClient
{
    /// <summary>Never fails: a failure comes back inside the response.</summary>
    Task<TextToSpeechResponse> GenerateTextToSpeechAsync(TextToSpeechRequest request);
}
