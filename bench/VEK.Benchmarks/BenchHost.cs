using Platform.Game;
using Platform.Game.Hosting;

namespace VEK.Benchmarks;

/// <summary>The headless host and the plain component that the scene benchmarks build their hierarchies of.</summary>
internal static class BenchHost
{
    public static HeadlessHost Create()
    {
        Log.ConsoleEnabled = false;
        return new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Benchmarks",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-benchmarks", Guid.NewGuid().ToString("N")),
        });
    }
}

/// <summary>A component with nothing in it.</summary>
public sealed class BenchTag : Behaviour
{
}
