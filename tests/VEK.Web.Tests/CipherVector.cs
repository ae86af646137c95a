using System.Security.Cryptography;
using VEK.Common.Crypto;

namespace VEK.Web.Tests;

/// <summary>Gives the configuration cipher a freshly generated vector while it lives; no real one is kept anywhere.</summary>
internal sealed class CipherVector : IDisposable
{
    public CipherVector()
    {
        Bytes = RandomNumberGenerator.GetBytes(16);
        StringEncryptor.InitializationVector = Bytes;
    }

    public byte[] Bytes { get; }

    public void Dispose() => StringEncryptor.ResetInitializationVector();
}
