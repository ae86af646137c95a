namespace VEK.Common.Api.Speech;

/// <summary>
/// How long a conversation socket waits for its handshake and for each message before the attempt counts as failed.
/// A language-model reply can take a while to be generated, hence the generous receive default.
/// </summary>
public sealed class SpeechSocketTimeouts
{
    /// <summary>The values a client starts with unless given others.</summary>
    public static SpeechSocketTimeouts Default { get; set; } = new();

    public TimeSpan Connect { get; init; } = TimeSpan.FromSeconds(10);

    public TimeSpan Receive { get; init; } = TimeSpan.FromSeconds(30);
}
