using System.Security.Claims;
using System.Security.Cryptography;
using Microsoft.IdentityModel.JsonWebTokens;
using Microsoft.IdentityModel.Tokens;

namespace VEK.LocalServices;

/// <summary>
/// Signs and checks the login tokens: JWTs under HMAC-SHA256 naming the user ("sub"), the name ("name") and the
/// institution ("institution"), for the room server's audience, each with an id of its own ("jti") by which the
/// services end it before it expires. The key is drawn at the first start and kept in the
/// data folder, readable by its owner only; it is never shown.
/// </summary>
public sealed class TokenIssuer
{
    public const string Issuer = "vek-local-services";
    public const string Audience = "vek-rooms";
    public const string KeyFileName = "signing-key";
    public const string InstitutionClaim = "institution";
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(12);

    private readonly SymmetricSecurityKey _key;
    private readonly JsonWebTokenHandler _handler = new();

    public TokenIssuer(string dataFolder)
    {
        KeyFile = Path.Combine(dataFolder, KeyFileName);
        _key = new SymmetricSecurityKey(LoadOrCreateKey(KeyFile));
    }

    /// <summary>The file holding the key (Base64), which the room server is given to check the tokens.</summary>
    public string KeyFile { get; }

    public string Issue(DemoUser user, string audience = Audience) => Issue(user, out _, audience);

    /// <summary>A new login token of the user, and its id.</summary>
    public string Issue(DemoUser user, out string id, string audience = Audience)
    {
        id = Guid.NewGuid().ToString("N");
        return _handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = audience,
            Subject = new ClaimsIdentity([
                new Claim(JwtRegisteredClaimNames.Jti, id),
                new Claim(JwtRegisteredClaimNames.Sub, user.Id.ToString("D")),
                new Claim("name", user.Name),
                new Claim(InstitutionClaim, user.Institution.ToString("D")),
            ]),
            Expires = DateTime.UtcNow + Lifetime,
            SigningCredentials = new SigningCredentials(_key, SecurityAlgorithms.HmacSha256),
        });
    }

    /// <summary>A token for the service account of the content and speech services.</summary>
    public string IssueService(string account, string audience) =>
        _handler.CreateToken(new SecurityTokenDescriptor
        {
            Issuer = Issuer,
            Audience = audience,
            Subject = new ClaimsIdentity([new Claim(JwtRegisteredClaimNames.Sub, account)]),
            Expires = DateTime.UtcNow + Lifetime,
            SigningCredentials = new SigningCredentials(_key, SecurityAlgorithms.HmacSha256),
        });

    /// <summary>The subject of a token this issuer signed for the audience and that has not expired; none otherwise.</summary>
    public string? Subject(string? token, string audience = Audience) => Read(token, audience)?.Subject;

    /// <summary>The subject and id ("" for none) of a token this issuer signed for the audience and that has not expired.</summary>
    public (string Subject, string Id)? Read(string? token, string audience = Audience)
    {
        if (string.IsNullOrEmpty(token))
            return null;
        var result = _handler.ValidateTokenAsync(token, new TokenValidationParameters
        {
            ValidIssuer = Issuer,
            ValidAudience = audience,
            IssuerSigningKey = _key,
            ValidAlgorithms = [SecurityAlgorithms.HmacSha256],
            ClockSkew = TimeSpan.FromMinutes(1),
        }).GetAwaiter().GetResult();
        if (!result.IsValid || !result.Claims.TryGetValue(JwtRegisteredClaimNames.Sub, out var sub) || sub is not string subject)
            return null;
        return (subject, result.Claims.TryGetValue(JwtRegisteredClaimNames.Jti, out var jti) && jti is string id ? id : string.Empty);
    }

    private static byte[] LoadOrCreateKey(string file)
    {
        if (File.Exists(file))
        {
            var stored = Convert.FromBase64String(File.ReadAllText(file).Trim());
            if (stored.Length >= 32)
                return stored;
            throw new InvalidDataException($"The signing key in {file} is shorter than 32 bytes: remove the file to have a new one drawn.");
        }
        var key = RandomNumberGenerator.GetBytes(32);
        OwnerOnlyFile.Write(file, System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(key)));
        return key;
    }
}
