using Shared = VEK.Common.Crypto.StringEncryptor;

namespace VEK.Web.Crypto;

/// <summary>The configuration cipher; the common library holds its one implementation.</summary>
public static class StringEncryptor
{
    public static string EncryptString(string plainText, string key) => Shared.EncryptString(plainText, key);

    public static string DecryptString(string cipherText, string keyToUse) => Shared.DecryptString(cipherText, keyToUse);

    public static string Get128BitString(string keyToConvert) => Shared.Get128BitString(keyToConvert);
}
