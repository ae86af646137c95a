using System.Buffers.Binary;
using Platform.Game.Audio;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>Raw 16-bit little-endian samples to floats and clips.</summary>
public static class PCMHelper
{
    /// <summary>A signed 16-bit sample as a float from -1 to just under 1.</summary>
    public static float ToFloat(short sample) => sample / 32768f;

    /// <summary>One float per sample; only 16-bit samples are converted, any other width gives zeros and an error line.</summary>
    public static float[] ConvertPCMToFloat(byte[] bytes, int bitsPerSample)
    {
        var width = bitsPerSample / 8;
        var samples = new float[width > 0 ? bytes.Length / width : 0];
        if (bitsPerSample != 16)
        {
            VEKLogger.LogError("Only 16-bit PCM is supported in this example.");
            return samples;
        }
        for (var i = 0; i < samples.Length; i++)
            samples[i] = ToFloat(BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2)));
        return samples;
    }

    /// <summary>Interleaved 16-bit samples as a clip named "Sound".</summary>
    public static AudioClip CreateAudioClip(byte[] bytes, int sampleRate, int channels) =>
        AudioClip.Create("Sound", ConvertPCMToFloat(bytes, 16), channels, sampleRate);
}
