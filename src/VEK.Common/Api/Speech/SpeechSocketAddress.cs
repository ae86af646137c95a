using VEK.Common.Communication;

namespace VEK.Common.Api.Speech;

/// <summary>
/// The one rule of every speech socket's address: always secured ("wss"), except for a service on this machine,
/// which may be reached in the plain.
/// </summary>
public static class SpeechSocketAddress
{
    /// <summary>The socket address of <paramref name="path"/> (from its leading slash) on <paramref name="host"/> (a name, with an optional port).</summary>
    public static Uri For(string? host, string path)
    {
        var secure = new Uri("wss://" + host + path);
        return secure.IsLoopback ? new Uri("ws://" + host + path) : secure;
    }

    /// <summary>
    /// The socket and HTTP addresses for a client with an unsecured option: plain only when <paramref name="unsecured"/>
    /// is on and the host is a loopback address literal or "localhost", so no name can resolve the token elsewhere.
    /// </summary>
    public static (Uri Socket, Uri Http) ForOption(string? host, string socketPath, string httpPath, bool unsecured)
    {
        var plain = unsecured && LoopbackCertificatePin.IsThisMachine(host);
        return (new Uri((plain ? "ws://" : "wss://") + host + socketPath), new Uri((plain ? "http://" : "https://") + host + httpPath));
    }

    /// <summary>The HTTP address of <paramref name="path"/> on <paramref name="host"/> under the same rule: "https" unless the host is on this machine.</summary>
    public static Uri HttpFor(string? host, string path)
    {
        var secure = new Uri("https://" + host + path);
        return secure.IsLoopback ? new Uri("http://" + host + path) : secure;
    }
}
