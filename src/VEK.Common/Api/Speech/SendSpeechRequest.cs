namespace VEK.Common.Api.Speech;

/// <summary>One utterance to send on an intent or debrief socket: recorded audio or its transcript.</summary>
public class SendSpeechRequest
{
    public SendSpeechRequest(byte[] audioData)
    {
        AudioData = audioData;
        IsAudio = true;
    }

    public SendSpeechRequest(string transcript)
    {
        Transcript = transcript;
    }

    public byte[]? AudioData { get; }

    public string? Transcript { get; }

    public bool IsAudio { get; }

    public override string ToString() => IsAudio ? $"{AudioData?.Length ?? 0} bytes of audio." : Transcript ?? string.Empty;
}
