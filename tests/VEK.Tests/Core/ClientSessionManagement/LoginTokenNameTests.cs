/*
 * Checks that LoginToken.NameIn returns the name claim of a JWT and gives null, without throwing,
 * for a missing, blank, non-text or undecodable name and for tokens of another shape.
 */
using System.Text;
using VEK.Core.ClientSessionManagement;

namespace VEK.Tests.Core.ClientSessionManagement;

public class LoginTokenNameTests
{
    /// <summary>
    /// Encodes as base64url: the padding is dropped and + and / become - and _, as in a real JWT.
    /// </summary>
    private static string Part(string json) => Convert.ToBase64String(Encoding.UTF8.GetBytes(json)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// The last part is a constant and not computed from the payload, so these cases cover reading
    /// the claim, not checking a signature.
    /// </summary>
    private static string Jwt(string payload) => Part("{\"alg\":\"HS256\"}") + "." + Part(payload) + ".c2lnbmF0dXJl";

    public static TheoryData<string?, string?> Cases => new()
    {
        { Jwt("{\"sub\":\"7\",\"name\":\"Sam Nurse\",\"institution\":\"i\"}"), "Sam Nurse" },
        // Base64url characters and no padding.
        { Jwt("{\"name\":\"Zoë ~?~ Ó'Brien\"}"), "Zoë ~?~ Ó'Brien" },
        { Jwt("{\"sub\":\"7\"}"), null },
        { Jwt("{\"name\":\"  \"}"), null },
        { Jwt("{\"name\":7}"), null },
        { Jwt("[1]"), null },
        // A payload whose name is not UTF-8.
        { Part("{\"alg\":\"HS256\"}") + "." + Convert.ToBase64String([.. "{\"name\":\""u8, 0xFF, 0xFE, .. "\"}"u8]).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".c2ln", null },
        { "part.!!!.part", null },
        { "a-web-application-token-of-its-own", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNameComesFromTheTokensNameClaimAndNothingElseGivesOne(string? token, string? name) =>
        Assert.Equal(name, LoginToken.NameIn(token));
}
