using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace VEK.LocalServices;

/// <summary>
/// The self-signed certificate the services answer TLS with on 127.0.0.1: made at the first start and kept in the data
/// folder (readable by its owner only), made anew when it has expired. The client trusts it by its SHA-256 fingerprint,
/// which the deployment settings carry, and for loopback addresses only.
/// </summary>
public static class LoopbackCertificate
{
    public const string FileName = "loopback-tls.pfx";
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(365);

    /// <summary>The certificate of the data folder, with its private key.</summary>
    public static X509Certificate2 LoadOrCreate(string dataFolder)
    {
        var file = Path.Combine(dataFolder, FileName);
        if (File.Exists(file))
        {
            X509Certificate2 stored;
            try
            {
                stored = X509CertificateLoader.LoadPkcs12FromFile(file, password: null);
            }
            catch (CryptographicException e)
            {
                throw new InvalidDataException($"The TLS certificate in {file} cannot be read ({e.Message}): remove the file to have a new one made.");
            }
            if (stored.HasPrivateKey && stored.NotAfter > DateTime.Now.AddDays(1))
                return stored;
            stored.Dispose();
        }
        var made = Create();
        OwnerOnlyFile.Write(file, made);
        return X509CertificateLoader.LoadPkcs12(made, password: null);
    }

    /// <summary>The fingerprint the client pins: SHA-256 of the certificate, in hexadecimal.</summary>
    public static string Fingerprint(X509Certificate2 certificate) => certificate.GetCertHashString(HashAlgorithmName.SHA256);

    private static byte[] Create()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        using var certificate = request.CreateSelfSigned(now.AddMinutes(-5), now + Lifetime);
        return certificate.Export(X509ContentType.Pkcs12);
    }
}
