using Xunit.Sdk;

namespace VEK.Roads.Tests;

/// <summary>A road's window shot: it needs a display and is skipped with a reason when none is set (scripts/test.sh
/// provides Xvfb). It runs on the one window thread of the test process.</summary>
[XunitTestCaseDiscoverer("VEK.Testing.Window.WindowTestCaseDiscoverer", "VEK.Roads.Tests")]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set. Window tests run under xvfb-run (scripts/test.sh).";
    }
}
