using Concentus;
using Concentus.Enums;

namespace Platform.Rooms.Voice;

/// <summary>The voice format of a room: Opus, mono, 16 kHz, 20 ms frames.</summary>
public static class VoiceCodec
{
    public const int SampleRate = 16000;
    public const int FrameSamples = SampleRate / 50;
    public const int MaxPacketBytes = 1275;

    public static IOpusEncoder CreateEncoder()
    {
        var encoder = OpusCodecFactory.CreateEncoder(SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
        encoder.Bitrate = 24000;
        return encoder;
    }

    public static IOpusDecoder CreateDecoder() => OpusCodecFactory.CreateDecoder(SampleRate, 1);

    /// <summary>One 20 ms frame of samples as an Opus packet.</summary>
    public static byte[] Encode(IOpusEncoder encoder, ReadOnlySpan<float> frame)
    {
        Span<byte> packet = stackalloc byte[MaxPacketBytes];
        var length = encoder.Encode(frame, FrameSamples, packet, packet.Length);
        return packet[..length].ToArray();
    }
}
