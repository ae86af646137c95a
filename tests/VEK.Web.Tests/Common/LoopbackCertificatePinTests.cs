/*
 * Checks when LoopbackCertificatePin lets a TLS connection through although the normal certificate
 * checks reported errors. Each row of Cases gives the host, the certificate that answered, the
 * errors and the pin in symbolic form; the theory turns these into real certificates and
 * fingerprints and compares the verdict. The certificates are generated for each run, so no
 * fingerprint can be written down in the table.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using VEK.Common.Communication;

namespace VEK.Web.Tests.Common;

public class LoopbackCertificatePinTests
{
    /// <summary>
    /// Both certificates carry the same subject, so only the fingerprint can tell them apart.
    /// </summary>
    private static readonly X509Certificate2 SelfSigned = Make("CN=127.0.0.1");
    private static readonly X509Certificate2 Other = Make("CN=127.0.0.1");

    private static X509Certificate2 Make(string subject)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        return new CertificateRequest(subject, key, HashAlgorithmName.SHA256).CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-1), DateTimeOffset.UtcNow.AddDays(1));
    }

    private static string Fingerprint(X509Certificate2 certificate) => certificate.GetCertHashString(HashAlgorithmName.SHA256);

    /// <summary>
    /// Without errors the connection passes with no pin at all. With chain or name errors a
    /// loopback host, the matching certificate and a pin are needed together, and each refused row
    /// lacks one of them. "localhost.example.com" catches a host test that only compares the
    /// beginning.
    /// </summary>
    public static TheoryData<string, bool, SslPolicyErrors, string?, bool> Cases => new()
    {
        // host, the pinned certificate answered, the checks' errors, the pin, accepted
        { "speech.example.com", false, SslPolicyErrors.None, null, true },
        { "127.0.0.1", true, SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch, "pin", true },
        { "localhost", true, SslPolicyErrors.RemoteCertificateChainErrors, "pin:lower", true },
        { "[::1]", true, SslPolicyErrors.RemoteCertificateChainErrors, "pin", true },
        { "127.0.0.1", false, SslPolicyErrors.RemoteCertificateChainErrors, "pin", false },
        { "speech.example.com", true, SslPolicyErrors.RemoteCertificateChainErrors, "pin", false },
        { "localhost.example.com", true, SslPolicyErrors.RemoteCertificateChainErrors, "pin", false },
        { "127.0.0.1", true, SslPolicyErrors.RemoteCertificateChainErrors, null, false },
        { "127.0.0.1", true, SslPolicyErrors.RemoteCertificateNotAvailable, "pin", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void OnlyThePinnedCertificateOfAServiceOnThisMachinePassesAFailedCheck(string host, bool pinnedAnswered, SslPolicyErrors errors, string? pin, bool accepted)
    {
        // When no certificate is available there is none to compare, so null is passed and the pin
        // cannot help.
        var answered = errors == SslPolicyErrors.RemoteCertificateNotAvailable ? null : pinnedAnswered ? SelfSigned : Other;
        var pinned = pin switch
        {
            "pin" => Fingerprint(SelfSigned),
            // Written as a person copies it from a certificate viewer.
            "pin:lower" => string.Join(':', Fingerprint(SelfSigned).ToLowerInvariant().Chunk(2).Select(c => new string(c))),
            _ => null,
        };

        Assert.Equal(accepted, LoopbackCertificatePin.Accepts(host, answered, errors, pinned));
    }
}
