using Platform.Game;
using Platform.Game.Hosting;

namespace VEK.Tests.Fixtures;

/// <summary>A headless host with its own temporary data folder, its frames failing on any callback's exception.</summary>
internal static class TestHost
{
    public static HeadlessHost Create(out string dataFolder)
    {
        Log.ConsoleEnabled = false;
        dataFolder = Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"));
        return new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Tests",
            DataFolder = dataFolder,
            FailFrameOnException = true,
        });
    }

    public static HeadlessHost Create() => Create(out _);
}
