using System.Security.Cryptography;
using System.Text;
using VEK.Common.Api.Logging;
using VEK.Common.Configuration;

namespace VEK.Common.Crypto;

/// <summary>
/// The symmetric cipher of the stored configuration documents: AES in CBC mode with PKCS#7 padding, a key made of
/// the key text repeated to 16 characters, and one initialisation vector for every text and both directions. The
/// vector is a deployment setting, so that no real value lives in the code; without one, texts encipher and
/// decipher within this run only, under a vector drawn at random, and a warning says that stored documents will
/// not decipher.
/// </summary>
public static class StringEncryptor
{
    public const int KeyLength = 16;

    private static byte[]? _initializationVector;
    private static readonly Lazy<byte[]> RunVector = new(() =>
    {
        ServiceLog.LogWarning(
            $"The configuration cipher has no initialisation vector: set the deployment setting {DeploymentSettings.ConfigurationCipherIV} "
            + "to 16 bytes in Base64. Until then a vector of this run is used, and stored configuration documents will not decipher.");
        return RandomNumberGenerator.GetBytes(16);
    });

    /// <summary>
    /// The vector in use: the one set here, else the deployment setting <see cref="DeploymentSettings.ConfigurationCipherIV"/>,
    /// else one drawn for this run.
    /// </summary>
    public static byte[] InitializationVector
    {
        get => _initializationVector ?? FromSettings();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != 16)
                throw new ArgumentException("The initialisation vector must be 16 bytes long.", nameof(value));
            _initializationVector = [.. value];
        }
    }

    /// <summary>Forgets a vector set in code, so the deployment setting holds again.</summary>
    public static void ResetInitializationVector() => _initializationVector = null;

    public static string EncryptString(string plainText, string key)
    {
        using var aes = CreateCipher(key);
        using var buffer = new MemoryStream();
        using (var encryptor = aes.CreateEncryptor())
        using (var crypto = new CryptoStream(buffer, encryptor, CryptoStreamMode.Write))
        using (var writer = new StreamWriter(crypto, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)))
            writer.Write(plainText);
        return Convert.ToBase64String(buffer.ToArray());
    }

    public static string DecryptString(string cipherText, string keyToUse)
    {
        var bytes = Convert.FromBase64String(cipherText);
        using var aes = CreateCipher(keyToUse);
        using var decryptor = aes.CreateDecryptor();
        using var buffer = new MemoryStream(bytes);
        using var crypto = new CryptoStream(buffer, decryptor, CryptoStreamMode.Read);
        using var reader = new StreamReader(crypto, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The key text repeated to exactly 16 characters; a longer key is cut.</summary>
    public static string Get128BitString(string keyToConvert)
    {
        if (string.IsNullOrEmpty(keyToConvert))
            throw new ArgumentException("The key must not be empty.", nameof(keyToConvert));
        return string.Create(KeyLength, keyToConvert, static (span, key) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = key[i % key.Length];
        });
    }

    private static Aes CreateCipher(string key)
    {
        var aes = Aes.Create();
        try
        {
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            aes.Key = Encoding.UTF8.GetBytes(Get128BitString(key));
            aes.IV = InitializationVector;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }

    private static byte[] FromSettings()
    {
        var text = DeploymentSettings.Get(DeploymentSettings.ConfigurationCipherIV);
        if (text is null)
            return RunVector.Value;
        var bytes = Convert.FromBase64String(text);
        if (bytes.Length != 16)
            throw new InvalidOperationException($"The deployment setting {DeploymentSettings.ConfigurationCipherIV} must hold 16 bytes.");
        return bytes;
    }
}
