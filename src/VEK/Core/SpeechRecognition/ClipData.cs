namespace VEK.Core.SpeechRecognition;

/// <summary>A clip's interleaved samples: <see cref="samples"/> frames of <see cref="channels"/> values each.</summary>
public struct ClipData
{
    public int samples;
    public int channels;
    public float[] samplesData;
}
