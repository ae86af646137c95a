/*
 * Signs in through CognitoTokenGenerator against a local server that replays two prepared answers,
 * a challenge and then a token, and afterwards recomputes the password claim from the recorded
 * requests. The server hands out its token whatever the claim says, so only the comparison with
 * the signature from Peer shows whether the password was right. Peer and client never exchange the
 * derived key: both must reach it from the same hashes. Hex therefore has to pad numbers exactly
 * as the client does, since one differing zero byte changes each later value.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using VEK.Common.Authentication;
using VEK.Common.Authentication.HttpCognitoAuthentication;

namespace VEK.Web.Tests.Authentication;

/// <summary>
/// The secure-remote-password sign-in against a user pool played by the test: the peer holds only the password
/// verifier, answers with its public value, and checks the client's claim with the server side of the protocol.
/// </summary>
public sealed class SecureRemotePasswordTests : IDisposable
{
    private const string PoolId = "region-1_PoolOne";
    private const string PoolName = "PoolOne";
    private const string UserId = "0c1f-user";
    private const string Password = "correct horse";

    private readonly WebAppServer server = new();
    private readonly HttpClient http = WebAppServer.Client();
    private readonly CognitoSettings settings = new() { PoolId = PoolId, AppClientId = "app-client", AppClientSecret = "app-secret", Region = "region-1" };

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
    }

    [Theory]
    [InlineData(Password, true)]
    [InlineData("wrong horse", false)]
    public void ThePeerAcceptsTheClaimOfTheRightPasswordOnly(string password, bool accepted)
    {
        // The peer is built from the right password in both cases; only the client's password
        // varies.
        var peer = new Peer(Password);
        var secretBlock = Convert.ToBase64String(RandomNumberGenerator.GetBytes(64));
        // The answers are used in order: the first request gets the challenge, the second the
        // token.
        server.Answer(
            WebAppServer.Json(new JObject
            {
                ["ChallengeName"] = "PASSWORD_VERIFIER",
                ["ChallengeParameters"] = new JObject
                {
                    ["SALT"] = peer.SaltHex, ["SRP_B"] = Hex(peer.B), ["SECRET_BLOCK"] = secretBlock, ["USERNAME"] = UserId, ["USER_ID_FOR_SRP"] = UserId,
                },
            }.ToString()),
            WebAppServer.Json("""{"AuthenticationResult":{"AccessToken":"srp-token","ExpiresIn":3600}}"""));

        var token = CognitoTokenGenerator.GenerateToken(settings, "trainer@example.org", password, new Uri(server.BaseAddress + "/"), http, new ManualTime());

        Assert.Equal("srp-token", token);
        var start = JObject.Parse(server.Requests[0].Body);
        var respond = JObject.Parse(server.Requests[1].Body);
        Assert.Equal("AWSCognitoIdentityProviderService.InitiateAuth", server.Requests[0].Header("x-amz-target"));
        Assert.Equal("AWSCognitoIdentityProviderService.RespondToAuthChallenge", server.Requests[1].Header("x-amz-target"));
        Assert.Equal("USER_SRP_AUTH", (string?)start["AuthFlow"]);
        Assert.Equal(SecretHash("trainer@example.org"), (string?)start["AuthParameters"]!["SECRET_HASH"]);
        // The second hash is made over the user id from the challenge, no longer over the name
        // that was typed in.
        Assert.Equal(SecretHash(UserId), (string?)respond["ChallengeResponses"]!["SECRET_HASH"]);
        // The time comes from ManualTime, so the text is fixed. It is also part of the signed
        // message, so the peer has to sign the very text that was sent.
        Assert.Equal("Fri Dec 18 12:00:00 UTC 2026", (string?)respond["ChallengeResponses"]!["TIMESTAMP"]);
        var expected = peer.Signature(FromHex((string)start["AuthParameters"]!["SRP_A"]!), secretBlock, (string)respond["ChallengeResponses"]!["TIMESTAMP"]!);
        Assert.Equal(accepted, expected == (string?)respond["ChallengeResponses"]!["PASSWORD_CLAIM_SIGNATURE"]);
    }

    [Fact]
    public void ARefusalReachesTheCallerAndSettingsNeverShowTheSecret()
    {
        server.Answer(WebAppServer.Json("""{"__type":"UserNotFoundException"}""", 400));

        Assert.Throws<HttpRequestException>(() =>
            CognitoTokenGenerator.GenerateToken(settings, "nobody", Password, new Uri(server.BaseAddress + "/"), http, new ManualTime()));
        Assert.Equal("PoolID: region-1_PoolOne; AppClientID: app-client; Region: region-1", settings.ToString());
    }

    private string SecretHash(string user) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(settings.AppClientSecret!), Encoding.UTF8.GetBytes(user + settings.AppClientId)));

    private static readonly BigInteger N = SecureRemotePassword.N;

    /// <summary>
    /// The leading "0" keeps the number positive: "ff" alone would parse as -1, while "0ff" gives
    /// 255.
    /// </summary>
    private static BigInteger FromHex(string hex) => BigInteger.Parse("0" + hex, System.Globalization.NumberStyles.HexNumber);

    /// <summary>Lower-case hex, an even number of digits, a leading "00" when the top bit is set.</summary>
    private static string Hex(BigInteger value)
    {
        // BigInteger may write a sign digit of its own, so zeros are trimmed before the padding is
        // applied. 255 goes from "0ff" to "ff" to "00ff", and 10 from "0a" to "a" to "0a". The
        // value must be above zero, as the first digit is read afterwards.
        var hex = value.ToString("x").TrimStart('0');
        hex = hex.Length % 2 == 1 ? "0" + hex : hex;
        return "89abcdef".Contains(hex[0]) ? "00" + hex : hex;
    }

    /// <summary>
    /// Reads the digest as an unsigned big-endian number, so a first byte of 80 or more does not
    /// turn it negative.
    /// </summary>
    private static BigInteger Hash(string hex) => new(SHA256.HashData(Convert.FromHexString(hex)), isUnsigned: true, isBigEndian: true);

    /// <summary>The user pool's side: the verifier of the password, its secret b and public B = k·v + g^b.</summary>
    private sealed class Peer
    {
        private readonly BigInteger b = new(RandomNumberGenerator.GetBytes(64), isUnsigned: true, isBigEndian: true);
        private readonly BigInteger v;

        public Peer(string password)
        {
            SaltHex = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            // The user is named by the pool name without its region prefix, followed directly by
            // the user id.
            var inner = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(PoolName + UserId + ":" + password)));
            // The salt passes through FromHex and Hex to get the common padding: one starting with
            // "9c" is hashed as "009c…". The inner digest is appended as its plain 64 digits.
            var x = Hash(Hex(FromHex(SaltHex)) + inner);
            v = BigInteger.ModPow(2, x, N);
            var k = Hash(Hex(N) + Hex(2));
            B = (k * v + BigInteger.ModPow(2, b, N)) % N;
        }

        public string SaltHex { get; }

        public BigInteger B { get; }

        public string Signature(BigInteger a, string secretBlock, string timestamp)
        {
            var u = Hash(Hex(a) + Hex(B));
            // Computes (A · v^u)^b mod N. The client reaches the same number from its own secret
            // only if its password gives the same x as the one behind v.
            var s = BigInteger.ModPow(a * BigInteger.ModPow(v, u, N) % N, b, N);
            var key = HKDF.DeriveKey(HashAlgorithmName.SHA256, Convert.FromHexString(Hex(s)), 16, Convert.FromHexString(Hex(u)), Encoding.UTF8.GetBytes("Caldera Derived Key"));
            // The order of pool name, user id, raw secret block and timestamp is part of the
            // signature; the block is signed as decoded bytes, not as Base64 text.
            var message = Encoding.UTF8.GetBytes(PoolName + UserId).Concat(Convert.FromBase64String(secretBlock)).Concat(Encoding.UTF8.GetBytes(timestamp)).ToArray();
            return Convert.ToBase64String(HMACSHA256.HashData(key, message));
        }
    }
}
