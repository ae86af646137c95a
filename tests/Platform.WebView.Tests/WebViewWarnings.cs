using Platform.Game;

namespace Platform.WebView.Tests;

/// <summary>The web view's warnings logged while it is alive, from any thread.</summary>
public sealed class WebViewWarnings : IDisposable
{
    private readonly List<string> _warnings = [];
    private readonly LogMessageHandler _record;

    public WebViewWarnings()
    {
        _record = (message, _, type) =>
        {
            if (type == LogType.Warning && message.StartsWith("[WebView]", StringComparison.Ordinal))
                lock (_warnings)
                    _warnings.Add(message);
        };
        Log.MessageLogged += _record;
    }

    /// <summary>The warnings so far.</summary>
    public List<string> Seen
    {
        get
        {
            lock (_warnings)
                return [.. _warnings];
        }
    }

    public void Dispose() => Log.MessageLogged -= _record;
}
