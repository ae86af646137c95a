using Platform.Game.Audio;

namespace VEK.Core.SpeechRecognition;

/// <summary>An Ogg Opus reply as a clip at the service's rate and channels; none when a packet decodes to nothing.</summary>
public static class OggOpusHelper
{
    public const string ClipName = "DecodedOpusClip";

    public static AudioClip? GetAudioClipFromOpusOgg(byte[] bytes, int sampleRate, int channels) =>
        AudioDecoder.OggOpus(new MemoryStream(bytes, false), sampleRate, channels, ClipName);

    /// <summary>A stream of 16-bit little-endian samples, read from its start, as a clip.</summary>
    public static AudioClip ConvertPcmStreamToClip(Stream pcmStream, int sampleRate, int channels)
    {
        using var copy = new MemoryStream();
        pcmStream.Position = 0;
        pcmStream.CopyTo(copy);
        return AudioClip.Create(ClipName, PCMHelper.ConvertPCMToFloat(copy.ToArray(), 16), channels, sampleRate);
    }
}
