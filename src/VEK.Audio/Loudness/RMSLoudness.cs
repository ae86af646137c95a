namespace VEK.Audio.Loudness;

/// <summary>One measured block: its mean square summed over the channels, and that as loudness.</summary>
public readonly record struct RMSLoudness(double RMS)
{
    public double Loudness => 10 * Math.Log10(RMS) - 0.691;
}
