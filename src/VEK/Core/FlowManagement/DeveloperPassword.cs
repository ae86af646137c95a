using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using VEK.Common.Configuration;
using VEK.Core.Logger;

namespace VEK.Core.FlowManagement;

/// <summary>
/// The developer password is a deployment setting that holds only a salted hash,
/// "pbkdf2-sha256:{iterations}:{salt in Base64}:{hash in Base64}", never the password. An entry is compared in
/// constant time; without the setting no entry is accepted.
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
        if (entry is null || !TryParse(storedHash, out var iterations, out var salt, out var expected))
        {
            if (entry is not null)
                VEKLogger.LogWarning("The developer password setting " + Setting + " is not a hash this client reads.");
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(Derive(entry, salt, iterations, expected.Length), expected);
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
