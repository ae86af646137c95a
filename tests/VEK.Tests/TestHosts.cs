using Platform.Game.Hosting;

namespace VEK.Tests;

/// <summary>Hosts for the client tests, each with its own data folder and frames that fail on any exception.</summary>
internal static class TestHosts
{
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"));

    public static HeadlessHost Headless(double frameDelta = 1.0 / 60.0) =>
        new(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = NewDataFolder(), FailFrameOnException = true, FrameDelta = frameDelta });
}
