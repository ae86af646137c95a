namespace VEK.Common.Api.Speech;

/// <summary>The log-line form of an utterance request.</summary>
internal static class SpeechRequestText
{
    public static string Of(Guid? speechEventId, int islandIndex, string? transcript) =>
        $"SpeechEventId: {speechEventId?.ToString("D") ?? string.Empty} - IslandIndex: {islandIndex} - Transcript: {transcript}";
}
