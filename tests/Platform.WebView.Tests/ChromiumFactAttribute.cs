namespace Platform.WebView.Tests;

/// <summary>A test that needs a real Chromium; skipped, saying why, on a machine without one.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (BrowserLocator.Find() is null)
            Skip = $"No Chromium on PATH or in {BrowserLocator.EnvironmentVariable}: install Debian's 'chromium' package (scripts/setup.sh does) to run the web view tests.";
    }
}
