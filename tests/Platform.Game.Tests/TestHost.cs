using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

/// <summary>A headless host over the test fixtures' content folder and a fresh data folder.</summary>
internal static class TestHost
{
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    static TestHost() => AssetLoaders.Register(new ProbeLoader());

    /// <summary>A host whose frames fail when a callback throws, unless <paramref name="failOnException"/> is false.</summary>
    public static HeadlessHost Create(double frameDelta = 1.0 / 60.0, string? dataFolder = null, string? contentFolder = null, bool failOnException = true)
    {
        Log.ConsoleEnabled = false;
        Recorder.Calls.Clear();
        ProbeLoader.Reset();
        ComponentTypes.Register<Recorder>();
        return new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "Platform.Game.Tests",
            ContentFolder = contentFolder ?? ContentFolder,
            DataFolder = dataFolder ?? NewTempFolder(),
            FrameDelta = frameDelta,
            FailFrameOnException = failOnException,
        });
    }

    public static string NewTempFolder() => Path.Combine(Path.GetTempPath(), "platform-game-tests", Guid.NewGuid().ToString("N"));
}
