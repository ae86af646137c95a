namespace VEK.Common.EfmSimulation;

/// <summary>A linear congruential generator of values in [-0.5, 0.5).</summary>
public sealed class PseudoRandom
{
    private readonly long m;
    private readonly int a;
    private readonly int c;
    private readonly Random randy = new();
    private double z;

    public PseudoRandom(long m = 4294967296, int a = 1664525, int c = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(m, 1);
        this.m = m;
        this.a = a;
        this.c = c;
        // The floor of a draw in [0, 1) is 0: every generator starts from state 0, so traces repeat from run to run.
        z = Math.Floor(randy.NextDouble()) * m;
    }

    public double Next()
    {
        // Exact in double precision while a * z stays below 2^53.
        z = (a * z + c) % m;
        return z / m - 0.5;
    }
}
