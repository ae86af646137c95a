namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>The uniform random source of the traces; a test may set a seeded one.</summary>
public static class RhythmRandom
{
    public static Random Source { get; set; } = new();

    /// <summary>A uniform draw from [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);
}
