using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using VEK.Common.Configuration;
using VEK.Core.Logger;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The developer password is a deployment setting that holds only a hash, never the password: a salted
/// "pbkdf2-sha256:{iterations}:{salt in Base64}:{hash in Base64}", or the SHA-256 digest of the pass code's UTF-8
/// bytes as upper-case hexadecimal byte values joined by hyphens (<see cref="StringToHash"/>). An entry is compared
/// in constant time; without the setting no entry is accepted.
/// </summary>
public static class DeveloperPassword
{
    /// <summary>The deployment setting that holds the hash.</summary>
    public const string Setting = "DeveloperPasswordHash";

    private const string Scheme = "pbkdf2-sha256";
    private const int DefaultIterations = 210_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    // A hash that takes hours to check is no setting to honour.
    private const int MaxIterations = 10_000_000;

    /// <summary>The setting's value for <paramref name="password"/>, with a new random salt.</summary>
    public static string CreateHash(string password, int iterations = DefaultIterations)
    {
        ArgumentNullException.ThrowIfNull(password);
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(password, salt, iterations, HashBytes);
        return string.Join(':', Scheme, iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>The length of a digest text: 32 bytes of two digits, joined by 31 hyphens.</summary>
    public const int DigestTextLength = 95;

    /// <summary>The digest text of <paramref name="text"/>: SHA-256 of its UTF-8 bytes, "AB-01-..." in upper case.</summary>
    public static string StringToHash(string text) =>
        BitConverter.ToString(SHA256.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty)));

    /// <summary>Whether <paramref name="entry"/> is the password of the configured hash.</summary>
    public static bool Matches(string? entry) => Matches(entry, DeploymentSettings.Get(Setting));

    /// <summary>Whether <paramref name="entry"/> is the password of <paramref name="storedHash"/>; false for no hash or a malformed one.</summary>
    public static bool Matches(string? entry, string? storedHash)
    {
        if (string.IsNullOrEmpty(storedHash))
        {
            VEKLogger.LogWarning("No developer password is configured (setting " + Setting + "); the developer launch is off.");
            return false;
        }
        if (IsDigestText(storedHash))
            return entry is not null && CryptographicOperations.FixedTimeEquals(
                Encoding.ASCII.GetBytes(StringToHash(entry)), Encoding.ASCII.GetBytes(storedHash));
        if (entry is null || !TryParse(storedHash, out var iterations, out var salt, out var expected))
        {
            if (entry is not null)
                VEKLogger.LogWarning("The developer password setting " + Setting + " is not a hash this client reads.");
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(Derive(entry, salt, iterations, expected.Length), expected);
    }

    // Exactly the form StringToHash writes; a digest in lower case or without hyphens is no such text and never matches.
    private static bool IsDigestText(string stored)
    {
        if (stored.Length != DigestTextLength)
            return false;
        for (var i = 0; i < stored.Length; i++)
        {
            var c = stored[i];
            var ok = i % 3 == 2 ? c == '-' : c is (>= '0' and <= '9') or (>= 'A' and <= 'F');
            if (!ok)
                return false;
        }
        return true;
    }

    private static byte[] Derive(string password, byte[] salt, int iterations, int length) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, length);

    private static bool TryParse(string stored, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = [];
        var parts = stored.Trim().Split(':');
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations)
            || iterations is < 1 or > MaxIterations)
            return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        return salt.Length > 0 && hash.Length > 0;
    }
}
