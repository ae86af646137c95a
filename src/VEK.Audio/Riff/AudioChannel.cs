namespace VEK.Audio.Riff;

/// <summary>The decoded samples of one channel and their levels in decibels, each worked out at its first read.</summary>
public class AudioChannel
{
    private double _peakLevel = double.NaN;
    private double _rmsLevel = double.NaN;
    private double _lufsLevel = double.NaN;

    public List<double> Levels { get; } = [];

    /// <summary>Of the largest sample value, not the largest magnitude.</summary>
    public double PeakLevel => Cached(ref _peakLevel, static levels => 20 * Math.Log10(levels.Max()));

    public double RmsLevel => Cached(ref _rmsLevel, Rms);

    /// <summary>The same as <see cref="RmsLevel"/>: unweighted.</summary>
    public double LufsLevel => Cached(ref _lufsLevel, Rms);

    private static double Rms(List<double> levels)
    {
        var sum = 0.0;
        foreach (var level in levels)
            sum += level * level;
        return 20 * Math.Log10(Math.Sqrt(sum / levels.Count));
    }

    private double Cached(ref double stored, Func<List<double>, double> compute)
    {
        if (Levels.Count == 0)
            return double.NaN;
        if (double.IsNaN(stored))
            stored = compute(Levels);
        return stored;
    }
}
