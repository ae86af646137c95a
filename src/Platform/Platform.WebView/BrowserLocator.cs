namespace Platform.WebView;

/// <summary>Finds the Chromium the web view drives: a configured path first, then the usual names on PATH.</summary>
public static class BrowserLocator
{
    /// <summary>The environment variable that may name the browser's executable.</summary>
    public const string EnvironmentVariable = "VEK_CHROMIUM";

    private static readonly string[] Names = ["chromium", "chromium-browser", "google-chrome", "google-chrome-stable"];

    /// <summary>
    /// The full path of the browser, or null when none is found. A configured path that does not exist is not
    /// replaced by one from PATH, so a wrong setting is reported rather than silently ignored.
    /// </summary>
    public static string? Find(string? configured = null, string? pathVariable = null)
    {
        configured = string.IsNullOrWhiteSpace(configured) ? Environment.GetEnvironmentVariable(EnvironmentVariable) : configured;
        if (!string.IsNullOrWhiteSpace(configured))
            return File.Exists(configured) ? Path.GetFullPath(configured) : null;
        var path = pathVariable ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            foreach (var name in Names)
            {
                var candidate = Path.Combine(folder, name);
                if (File.Exists(candidate))
                    return candidate;
            }
        return null;
    }
}
