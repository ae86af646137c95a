using Platform.Game;
using Platform.Game.Hosting;

namespace Platform.XR.Tests;

/// <summary>A headless host whose frames fail when a callback throws, over a fresh data folder.</summary>
internal static class TestHost
{
    public static HeadlessHost Create()
    {
        Log.ConsoleEnabled = false;
        return new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "Platform.XR.Tests",
            DataFolder = NewTempFolder(),
            FrameDelta = 1.0 / 60.0,
            FailFrameOnException = true,
        });
    }

    public static string NewTempFolder() => Path.Combine(Path.GetTempPath(), "platform-xr-tests", Guid.NewGuid().ToString("N"));
}
