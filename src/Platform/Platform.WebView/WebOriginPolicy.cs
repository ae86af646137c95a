namespace Platform.WebView;

/// <summary>
/// The origins (scheme, host and port) a web view may load from: only http and https addresses of the origins
/// allowed here (the program's own services, the deployment's allowed hosts), the view's own list and the process's
/// shared one together. Inline content a page makes itself (data: and blob: images, scripts, fonts) is no load from
/// anywhere and may go on, but no frame may navigate to it; about:blank and about:srcdoc frames are empty pages.
/// </summary>
/// <remarks>Thread-safe: the browser asks on its own threads.</remarks>
public sealed class WebOriginPolicy
{
    private readonly HashSet<string> _origins = new(StringComparer.Ordinal);
    private readonly WebOriginPolicy? _shared;

    /// <summary>A policy of its own origins and, when given, those of <paramref name="shared"/> as they stand at each question.</summary>
    public WebOriginPolicy(IEnumerable<string>? origins = null, WebOriginPolicy? shared = null)
    {
        _shared = shared;
        foreach (var origin in origins ?? [])
            Allow(origin);
    }

    /// <summary>The origins every web view of this process may load from; the program adds its services to it.</summary>
    public static WebOriginPolicy Shared { get; } = new();

    /// <summary>Allows the origin of <paramref name="address"/> (an http or https address, or an origin); false, allowing nothing, for anything else.</summary>
    public bool Allow(string? address)
    {
        if (OriginOf(address) is not { } origin)
            return false;
        lock (_origins)
            _origins.Add(origin);
        return true;
    }

    /// <summary>Forgets every origin allowed here (the shared ones of another policy stay).</summary>
    public void Clear()
    {
        lock (_origins)
            _origins.Clear();
    }

    /// <summary>The origin of an http or https address ("https://host:port", lower case, the port always written), or none.</summary>
    public static string? OriginOf(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo))
            return null;
        return uri.Scheme + "://" + uri.IdnHost.ToLowerInvariant() + ":" + uri.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Whether an http or https address of the origin may be loaded.</summary>
    public bool IsAllowed(string? address)
    {
        if (OriginOf(address) is not { } origin)
            return false;
        lock (_origins)
        {
            if (_origins.Contains(origin))
                return true;
        }
        return _shared?.IsAllowed(address) == true;
    }

    /// <summary>
    /// Why the view may not load <paramref name="address"/> (a page, a frame's page when <paramref name="navigation"/>
    /// is set, else something a page asks for), or none when it may.
    /// </summary>
    public string? Refusal(string? address, bool navigation)
    {
        if (address is "about:blank" or "about:srcdoc")
            return null;
        var scheme = Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Scheme : null;
        if (!navigation && scheme is "data" or "blob")
            return null;
        if (scheme is not ("http" or "https"))
            return (scheme is null ? "it is not an absolute address" : "its scheme '" + scheme + "' is not http or https")
                + (navigation ? "; a page may not navigate there" : "");
        return IsAllowed(address) ? null : "its origin " + OriginOf(address) + " is not one the view may load from";
    }

    /// <summary>The address as it may be logged: scheme, host, port and path, without a query or user that may carry a secret.</summary>
    public static string LogSafe(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
            return address is null ? "(none)" : address.Length > 80 ? address[..80] + "..." : address;
        return uri.Scheme is "http" or "https" or "file" ? uri.GetLeftPart(UriPartial.Path) : uri.Scheme + ":...";
    }
}
