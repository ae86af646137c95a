namespace Platform.WebView;

/// <summary>How a web view starts its browser and how big its page is.</summary>
public sealed class WebViewOptions
{
    /// <summary>The browser's executable; null to use <see cref="BrowserLocator.EnvironmentVariable"/> or PATH.</summary>
    public string? ExecutablePath { get; set; }

    /// <summary>Width of the page in pixels.</summary>
    public int Width { get; set; } = 800;

    /// <summary>Height of the page in pixels.</summary>
    public int Height { get; set; } = 600;

    /// <summary>
    /// The origins this view may load from besides those of <see cref="WebOriginPolicy.Shared"/>: http or https
    /// addresses or origins; every other load is refused.
    /// </summary>
    public IList<string> AllowedOrigins { get; set; } = [];

    /// <summary>How long starting the browser, loading a page or a script may take.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);
}
