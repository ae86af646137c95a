using Platform.Game.Hosting;

namespace VEK.Tests;

/// <summary>Hosts for the client tests, each with its own data folder and frames that fail on any exception.</summary>
internal static class TestHosts
{
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"));

    public static HeadlessHost Headless(double frameDelta = 1.0 / 60.0) =>
        new(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = NewDataFolder(), FailFrameOnException = true, FrameDelta = frameDelta });

    /// <summary>
    /// Runs the window's frames until <paramref name="done"/>, for at least <paramref name="frames"/> of them and at most
    /// 10 s: the X server's events and a loaded machine's frames come late, and a quiet run ends as soon as it is done.
    /// </summary>
    public static void RunUntil(WindowHost host, Func<bool> done, int frames = 0)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        for (var i = 0; i < frames; i++)
            host.RunFrame();
        while (!done() && DateTime.UtcNow < deadline)
            host.RunFrame();
    }
}
