namespace Platform.WebView.Tests;

/// <summary>A test that needs a real Chromium (and a display, when asked); skipped, saying why, on a machine without them.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute(bool needsDisplay = false)
    {
        if (BrowserLocator.Find() is null)
            Skip = $"No Chromium on PATH or in {BrowserLocator.EnvironmentVariable}: install Debian's 'chromium' package (scripts/setup.sh does) to run the web view tests.";
        else if (needsDisplay && OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set. Window tests run under xvfb-run (scripts/test.sh).";
    }
}
