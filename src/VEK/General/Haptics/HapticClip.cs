namespace VEK.General.Haptics;

/// <summary>A short recorded vibration pattern: amplitudes from 0 to 1 at a sample rate.</summary>
public sealed class HapticClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public IReadOnlyList<float> Samples { get; } = samples ?? throw new ArgumentNullException(nameof(samples));

    public int SampleRate { get; } = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Samples.Count / (float)SampleRate;

    /// <summary>The strongest sample.</summary>
    public float Peak => Samples.Count == 0 ? 0f : Samples.Max();
}
