using Xunit.Sdk;

namespace Platform.Game.Tests;

/// <summary>A test that needs a display; skipped with a reason when none is set (scripts/test.sh provides Xvfb). It runs on
/// the one window thread of the test process.</summary>
[XunitTestCaseDiscoverer("VEK.Testing.Window.WindowTestCaseDiscoverer", "Platform.Game.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set. Window tests run under xvfb-run (scripts/test.sh).";
    }
}
