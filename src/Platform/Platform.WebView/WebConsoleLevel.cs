namespace Platform.WebView;

/// <summary>The level of a page's console message.</summary>
public enum WebConsoleLevel
{
    Log = 0,
    Debug = 1,
    Warning = 2,
    Error = 3,
}
