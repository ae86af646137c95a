using System.Net;
using System.Net.Http;
using System.Net.Security;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using VEK.Common.Configuration;

namespace VEK.Common.Communication;

/// <summary>
/// Certificate checks with one exception: a service on this machine (a loopback address or "localhost") may answer
/// with the self-signed certificate whose fingerprint the deployment settings pin. Every other failed check fails.
/// </summary>
public static class LoopbackCertificatePin
{
    /// <summary>The pinned fingerprint in hexadecimal (colons allowed); none when the deployment pins none.</summary>
    public static string? Pinned => DeploymentSettings.Get(DeploymentSettings.LoopbackServiceCertificate);

    /// <summary>Whether a certificate that <paramref name="host"/> answered with is accepted, under the deployment's pin.</summary>
    public static bool Accepts(string? host, X509Certificate? certificate, SslPolicyErrors errors) => Accepts(host, certificate, errors, Pinned);

    /// <summary>Whether a certificate that <paramref name="host"/> answered with is accepted, under <paramref name="pinned"/>.</summary>
    public static bool Accepts(string? host, X509Certificate? certificate, SslPolicyErrors errors, string? pinned)
    {
        if (errors == SslPolicyErrors.None)
            return true;
        if (certificate is null || !IsThisMachine(host) || string.IsNullOrWhiteSpace(pinned))
            return false;
        return string.Equals(certificate.GetCertHashString(HashAlgorithmName.SHA256), pinned.Replace(":", string.Empty, StringComparison.Ordinal).Trim(), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Lets <paramref name="socket"/> accept the pinned certificate from <paramref name="endpoint"/> when that is on this machine.</summary>
    public static void Apply(ClientWebSocket socket, Uri endpoint)
    {
        if (endpoint.Scheme == "wss" && IsThisMachine(endpoint.Host) && Pinned is not null)
            socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, errors) => Accepts(endpoint.Host, certificate, errors);
    }

    /// <summary>A handler for HTTP clients of <paramref name="baseAddress"/> that accepts the pinned certificate; none when the default checks are all it needs.</summary>
    public static HttpMessageHandler? HandlerFor(Uri baseAddress) =>
        baseAddress.Scheme == Uri.UriSchemeHttps && IsThisMachine(baseAddress.Host) && Pinned is not null
            ? new HttpClientHandler { ServerCertificateCustomValidationCallback = (request, certificate, _, errors) => Accepts(request.RequestUri?.Host, certificate, errors) }
            : null;

    /// <summary>Whether <paramref name="host"/> (a name with an optional port) is this machine: a loopback address literal or "localhost", so no name can resolve elsewhere.</summary>
    public static bool IsThisMachine(string? host) =>
        Uri.TryCreate("https://" + host, UriKind.Absolute, out var uri)
        && (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase)
            || IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}
