using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace VEK.Common.Authentication.HttpCognitoAuthentication;

/// <summary>
/// The client side of the user pool's secure-remote-password sign-in: the 3072-bit group with generator 2, the
/// password verifier's key derived with HKDF, and the claim signed with HMAC-SHA256.
/// </summary>
public sealed class SecureRemotePassword
{
    public const string DerivedKeyInfo = "Caldera Derived Key";
    public const string TimestampFormat = "ddd MMM d HH:mm:ss 'UTC' yyyy";

    /// <summary>The 3072-bit safe prime of the group.</summary>
    public static readonly BigInteger N = FromHex(
        "FFFFFFFFFFFFFFFFC90FDAA22168C234C4C6628B80DC1CD129024E088A67CC74020BBEA63B139B22514A08798E3404DD" +
        "EF9519B3CD3A431B302B0A6DF25F14374FE1356D6D51C245E485B576625E7EC6F44C42E9A637ED6B0BFF5CB6F406B7ED" +
        "EE386BFB5A899FA5AE9F24117C4B1FE649286651ECE45B3DC2007CB8A163BF0598DA48361C55D39A69163FA8FD24CF5F" +
        "83655D23DCA3AD961C62F356208552BB9ED529077096966D670C354E4ABC9804F1746C08CA18217C32905E462E36CE3B" +
        "E39E772C180E86039B2783A2EC07A28FB5C55DF06F4C52C9DE2BCBF6955817183995497CEA956AE515D2261898FA0510" +
        "15728E5A8AAAC42DAD33170D04507A33A85521ABDF1CBA64ECFB850458DBEF0A8AEA71575D060C7DB3970F85A6E1E4C7" +
        "ABF5AE8CDB0933D71E8C94E04A25619DCEE3D2261AD2EE6BF12FFA06D98A0864D87602733EC86A64521F2B18177B200C" +
        "BBE117577A615D6C770988C0BAD946E208E24FA074E5AB3143DB5BFCE0FD108E4B82D120A93AD2CAFFFFFFFFFFFFFFFF");

    public static readonly BigInteger G = 2;

    /// <summary>The multiplier k = H(N, g).</summary>
    public static readonly BigInteger K = HashToInteger(PadHex(N) + PadHex(G));

    private readonly BigInteger a;

    public SecureRemotePassword()
    {
        do
        {
            a = BigInteger.Remainder(new BigInteger(RandomNumberGenerator.GetBytes(128), isUnsigned: true, isBigEndian: true), N);
            A = BigInteger.ModPow(G, a, N);
        }
        while (A.IsZero);
    }

    /// <summary>The public value sent as SRP_A.</summary>
    public BigInteger A { get; }

    /// <summary>
    /// The claim signature: HMAC-SHA256 under the password verifier's key of the pool name, the user, the secret
    /// block and the time stamp, in Base64.
    /// </summary>
    /// <param name="poolName">The pool id after its region prefix.</param>
    public string Sign(string poolName, string userId, string password, string saltHex, string serverBHex, string secretBlock, string timestamp)
    {
        var b = FromHex(serverBHex);
        if (BigInteger.Remainder(b, N).IsZero)
            throw new InvalidOperationException("The identity provider's SRP_B is not valid.");
        var u = HashToInteger(PadHex(A) + PadHex(b));
        if (u.IsZero)
            throw new InvalidOperationException("The identity provider's SRP_B gives no scrambling value.");
        var x = HashToInteger(PadHex(FromHex(saltHex)) + Hex(SHA256.HashData(Encoding.UTF8.GetBytes(poolName + userId + ":" + password))));
        var baseValue = Mod(b - K * BigInteger.ModPow(G, x, N));
        var s = BigInteger.ModPow(baseValue, a + u * x, N);
        var key = HKDF.DeriveKey(HashAlgorithmName.SHA256, Bytes(PadHex(s)), 16, Bytes(PadHex(u)), Encoding.UTF8.GetBytes(DerivedKeyInfo));
        var message = Encoding.UTF8.GetBytes(poolName + userId)
            .Concat(Convert.FromBase64String(secretBlock))
            .Concat(Encoding.UTF8.GetBytes(timestamp))
            .ToArray();
        return Convert.ToBase64String(HMACSHA256.HashData(key, message));
    }

    public static string Timestamp(DateTimeOffset now) => now.UtcDateTime.ToString(TimestampFormat, CultureInfo.InvariantCulture);

    /// <summary>The secret hash of a user for an app client with a secret: HMAC-SHA256(secret, user + client) in Base64.</summary>
    public static string SecretHash(string userName, string clientId, string clientSecret) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(clientSecret), Encoding.UTF8.GetBytes(userName + clientId)));

    /// <summary>Lower-case hex of the number, with a leading zero byte when its top bit is set, so it reads as positive.</summary>
    public static string PadHex(BigInteger value)
    {
        var hex = Hex(value.ToByteArray(isUnsigned: true, isBigEndian: true)).TrimStart('0');
        if (hex.Length == 0)
            hex = "0";
        if (hex.Length % 2 == 1)
            hex = "0" + hex;
        else if ("89abcdef".Contains(hex[0]))
            hex = "00" + hex;
        return hex;
    }

    public static BigInteger FromHex(string hex) => new(Convert.FromHexString(hex.Length % 2 == 1 ? "0" + hex : hex), isUnsigned: true, isBigEndian: true);

    public static BigInteger HashToInteger(string hex) => new(SHA256.HashData(Bytes(hex)), isUnsigned: true, isBigEndian: true);

    public static BigInteger Mod(BigInteger value)
    {
        var remainder = BigInteger.Remainder(value, N);
        return remainder.Sign < 0 ? remainder + N : remainder;
    }

    private static byte[] Bytes(string hex) => Convert.FromHexString(hex);

    private static string Hex(byte[] bytes) => Convert.ToHexStringLower(bytes);
}
