namespace Platform.WebView;

/// <summary>No browser could be found or started; the message says which and what to do.</summary>
public sealed class WebViewUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
