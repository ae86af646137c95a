using Platform.WebView;

namespace VEK.Tests.Fixtures;

/// <summary>A test that needs a real Chromium; skipped, saying why, when none is installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (BrowserLocator.Find() is null)
            Skip = $"No Chromium on PATH or in {BrowserLocator.EnvironmentVariable}: install Debian's 'chromium' package to run the tests on real pages.";
    }
}
