using System.Security.Cryptography;
using System.Text;
using Platform.Game;
using Platform.Game.Assets;
using VEK.Common.Configuration;
using VEK.Core.AssetManagement;

namespace VEK.Core.Encryptor;

/// <summary>
/// A thin front over AES (CBC, PKCS#7) for strings, bytes and built-in text assets. Its key and initialisation vector
/// are deployment settings in Base64 ("EncryptorToolKey": 16, 24 or 32 bytes; "EncryptorToolIV": 16 bytes), so no
/// secret lives in the code.
/// </summary>
public class EncryptorTool : Behaviour
{
    public const string KeySetting = "EncryptorToolKey";
    public const string IVSetting = "EncryptorToolIV";

    public byte[] Encrypt(string textToEncrypt)
    {
        ArgumentNullException.ThrowIfNull(textToEncrypt);
        using var aes = CreateCipher();
        return aes.EncryptCbc(Encoding.UTF8.GetBytes(textToEncrypt), aes.IV);
    }

    public string Decrypt(byte[] byteToDecrypt)
    {
        ArgumentNullException.ThrowIfNull(byteToDecrypt);
        return DecryptBytes(byteToDecrypt);
    }

    /// <summary>Loads the built-in text asset <paramref name="fileName"/> and deciphers its bytes.</summary>
    public static string DecryptFileFromResources(string fileName)
    {
        var asset = AssetManager.Load<TextAsset>(fileName, out var handle);
        try
        {
            return DecryptBytes(asset.Bytes.ToArray());
        }
        finally
        {
            handle.Release();
        }
    }

    private static string DecryptBytes(byte[] bytes)
    {
        using var aes = CreateCipher();
        return Encoding.UTF8.GetString(aes.DecryptCbc(bytes, aes.IV));
    }

    /// <exception cref="InvalidOperationException">A setting is missing or not of a valid length.</exception>
    private static Aes CreateCipher()
    {
        var key = Setting(KeySetting);
        var iv = Setting(IVSetting);
        if (key.Length is not (16 or 24 or 32) || iv.Length != 16)
            throw new InvalidOperationException($"The settings {KeySetting} and {IVSetting} must hold a key of 16, 24 or 32 bytes and a vector of 16 bytes.");
        var aes = Aes.Create();
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }

    private static byte[] Setting(string name)
    {
        var text = DeploymentSettings.Get(name);
        if (string.IsNullOrEmpty(text))
            throw new InvalidOperationException($"The cipher tool has no {name}: set the deployment setting {name} in Base64.");
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new InvalidOperationException($"The deployment setting {name} is not Base64.", e);
        }
    }
}
