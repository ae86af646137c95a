using Platform.Game;
using Platform.Game.Hosting;

namespace VEK.Tests.Input;

/// <summary>A headless host for the input tests, its frames failing on any callback's exception.</summary>
internal static class InputHost
{
    public static HeadlessHost Create()
    {
        Log.ConsoleEnabled = false;
        return new HeadlessHost(new HeadlessHostOptions
        {
            ProductName = "VEK.Tests",
            DataFolder = Path.Combine(Path.GetTempPath(), "vek-input-tests", Guid.NewGuid().ToString("N")),
            FailFrameOnException = true,
        });
    }
}
