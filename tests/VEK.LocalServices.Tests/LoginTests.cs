/*
 * Checks how a user gets a login token by PIN or e-mail, what the token holds, and what ends it.
 * The tests log in over HTTP, then either read the XML reply, parse its token as a JWT, or present
 * the token again to see whether it still names its user. Several also compare the reply with the
 * running host's own state, such as its demo users, key file and store. Restarts matter to the
 * order of steps: a token has to outlive one that keeps the PINs, but not one that changes its
 * user's PIN.
 */
using System.Xml.Linq;
using Microsoft.IdentityModel.JsonWebTokens;

namespace VEK.LocalServices.Tests;

public class LoginTests
{
    [Theory]
    [InlineData("ab1cd", "OK")]
    [InlineData(" AB1CD ", "OK")]
    [InlineData("AB1CE", "ERROR")]
    [InlineData("", "ERROR")]
    [InlineData("' OR 1=1 --", "ERROR")]
    public async Task APinLogsInTheUserItBelongsToWhateverItsCaseAndAnyOtherIsRefused(string pin, string status)
    {
        // The first two rows differ from each other in case and in surrounding spaces yet reach
        // the same user, so both are ignored in matching. The rest, a near miss, an empty PIN and
        // a piece of SQL, must get the same message, which tells the caller nothing about why.
        await using var services = await Services.StartAsync();

        // The PIN travels inside an XML request, so it is escaped first; the apostrophe in the SQL
        // row then arrives as plain text.
        var reply = await services.LoginAsync(System.Security.SecurityElement.Escape(pin));

        Assert.Equal(status, (string?)reply.Attribute("status"));
        if (status == "OK")
        {
            var info = reply.Element("web_app_info")!;
            Assert.Equal(("Sam Nurse", "http://127.0.0.1", "/api/v7/feedbacks.xml"), ((string?)info.Element("username"), (string?)info.Element("host"), (string?)info.Element("endpoint")));
            // The client receives the configuration key in the login reply, and it has to be the
            // one this host holds.
            Assert.Equal(services.Host.ConfigKey, (string?)info.Element("tessery_config_key"));
            Assert.Contains(info.Descendants("scenario"), s => (string?)s.Attribute("code") == "RSP101UK" && (string?)s.Attribute("mode") == "single");
        }
        else
        {
            Assert.Equal("Invalid PIN", (string?)reply.Descendants("error_message").Single());
        }
    }

    [Fact]
    public async Task TheLoginTokenIsAJwtOfTheUserTheNameAndTheInstitutionForTheRoomServerSignedWithTheKeptKey()
    {
        await using var services = await Services.StartAsync();
        var info = (await services.LoginAsync(Services.Pin)).Element("web_app_info")!;
        var token = new JsonWebToken((string)info.Element("login_token")!);

        Assert.Equal("HS256", token.Alg);
        Assert.Equal(("vek-local-services", "vek-rooms"), (token.Issuer, token.Audiences.Single()));
        Assert.Equal((string?)info.Element("user_id"), token.Subject);
        Assert.Equal("Sam Nurse", token.GetClaim("name").Value);
        Assert.Equal((string?)info.Element("institutional_id"), token.GetClaim("institution").Value);
        // Checks a lower bound on the lifetime, more than an hour from now, and does not pin the
        // exact expiry.
        Assert.True(token.ValidTo > DateTime.UtcNow.AddHours(1));
        // Sam and Alex are of the one institution, Jo of another.
        Assert.Equal([("Sam Nurse", true), ("Alex Doctor", true), ("Jo Visitor", false)],
            services.Host.DemoUsers.Select(u => (u.User.Name, u.User.Institution == services.Host.Store.Institution)));
        Assert.NotEqual(services.Host.Store.Institution, services.Host.Store.OtherInstitution);

        // The key is the data folder's, kept for the owner alone and not in the database; a restart keeps it, so the token still holds.
        var key = Convert.FromBase64String(File.ReadAllText(services.Host.Tokens.KeyFile));
        // HS256 calls for a key of at least 256 bits, which is 32 bytes.
        Assert.True(key.Length >= 32);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(services.Host.Tokens.KeyFile));
        // Latin-1 turns each byte into one character, so the binary database file can be searched
        // as text without decoding errors. The search is for the key's Base64 form, the form the
        // key file uses.
        Assert.DoesNotContain(Convert.ToBase64String(key), File.ReadAllText(services.Host.Store.Path, System.Text.Encoding.Latin1), StringComparison.Ordinal);
        await services.RestartAsync();
        // The host was restarted just before, so the token is checked by a new instance that had
        // to load the key from its file.
        Assert.Equal(token.Subject, services.Host.Tokens.Subject(token.EncodedToken));

        // A token signed with another key, or for another audience, names nobody.
        var forged = new JsonWebTokenHandler().CreateToken(new Microsoft.IdentityModel.Tokens.SecurityTokenDescriptor
        {
            Issuer = "vek-local-services",
            Audience = "vek-rooms",
            Claims = new Dictionary<string, object> { ["sub"] = token.Subject },
            SigningCredentials = new(new Microsoft.IdentityModel.Tokens.SymmetricSecurityKey(new byte[32]), "HS256"),
        });
        // The forged token repeats the real issuer, audience and subject, which leaves the signing
        // key as the difference that must turn it away.
        Assert.Null(services.Host.Tokens.Subject(forged));
        // This is the genuine token with its good signature, asked about for another audience: it
        // was issued for vek-rooms, so it names nobody here.
        Assert.Null(services.Host.Tokens.Subject(token.EncodedToken, LocalServicesHost.ServiceAudience));
    }

    [Fact]
    public async Task TheRefuseFaultRefusesTheRightPinAsOftenAsAskedThenLetsItIn()
    {
        // The fault counts down with the logins: with 2 set, the first and second are refused
        // although the PIN is right, and the third is let in.
        await using var services = await Services.StartAsync(o => o.RefuseLogins = 2);

        var statuses = new List<string?>();
        for (var i = 0; i < 3; i++)
            statuses.Add((string?)(await services.LoginAsync(Services.Pin)).Attribute("status"));

        Assert.Equal(["ERROR", "ERROR", "OK"], statuses);
    }

    /// <summary>
    /// The password sent is Sam's in all four rows. Alex's row therefore fails on a password that
    /// belongs to someone else, the last on an unknown address, and the row in capitals shows that
    /// the case of the address does not matter.
    /// </summary>
    [Theory]
    [InlineData("sam@vek.test", true)]
    [InlineData("SAM@vek.test", true)]
    [InlineData("alex@vek.test", false)]
    [InlineData("nobody@vek.test", false)]
    public async Task AnEmailLoginTakesTheUsersOwnPasswordOfThisStart(string email, bool accepted)
    {
        await using var services = await Services.StartAsync();
        // Taken from the running host, since a password belongs to one start of the services and
        // cannot be written into the test.
        var password = services.Host.DemoUsers[0].Password;

        var reply = await services.PostXmlAsync("/api/v7/sessions.xml",
            new XElement("web_app_info_request", new XElement("login_info", new XElement("user_data", new XAttribute("email", email), new XAttribute("password", password)))).ToString());

        Assert.Equal(accepted ? "OK" : "ERROR", (string?)reply.Attribute("status"));
    }

    [Fact]
    public async Task ATokenHasAnIdOfItsOwnAndEndsAtItsSignOutAndAtARestartThatDrawsNewPins()
    {
        await using var services = await Services.StartAsync();
        async Task<string> TokenAsync(string pin) => (string)(await services.LoginAsync(pin)).Descendants("login_token").Single();
        // Probes whether a token still holds: the user record answers 200 for a live token and 401
        // for an ended one.
        async Task<System.Net.HttpStatusCode> UserRecordAsync(string token)
        {
            using var answer = await services.SendAsync(HttpMethod.Get, "/api/v7/users", token: token);
            return answer.StatusCode;
        }
        var sam = await TokenAsync(Services.Pin);
        var alex = await TokenAsync("ZX9YW");
        // Two tokens drawn in the same second are two tokens, each with its own id.
        var users = services.Host.DemoUsers;
        // The last two are issued straight after one another for the same user, so subject and
        // times may well be identical and the id is what tells them apart.
        var ids = new[] { sam, alex, services.Host.Tokens.Issue(users[0].User), services.Host.Tokens.Issue(users[0].User) }
            .Select(t => new JsonWebToken(t).Id).ToList();
        Assert.All(ids, id => Assert.False(string.IsNullOrEmpty(id)));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(System.Net.HttpStatusCode.OK, await UserRecordAsync(sam));

        // Signed out, Sam's token names nobody; her next login gets a new one; Alex's holds.
        (await services.SendAsync(HttpMethod.Post, "/signout", token: sam)).Dispose();
        // Signing out has to end the token itself on the server, as this client goes on presenting
        // the same string.
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, await UserRecordAsync(sam));
        var samAgain = await TokenAsync(Services.Pin);
        Assert.NotEqual(sam, samAgain);
        Assert.Equal(System.Net.HttpStatusCode.OK, await UserRecordAsync(samAgain));
        Assert.Equal(System.Net.HttpStatusCode.OK, await UserRecordAsync(alex));

        // A restart with the same PINs keeps the tokens; one that draws Sam a new PIN ends hers, and the ended one stays ended.
        await services.RestartAsync();
        // The signed-out token is tried again because its ending must be stored: kept in memory
        // alone, it would be forgotten at the restart and the token would work again.
        Assert.Equal((System.Net.HttpStatusCode.OK, System.Net.HttpStatusCode.Unauthorized), (await UserRecordAsync(samAgain), await UserRecordAsync(sam)));
        // The PINs follow the order of the demo users, so Sam gets a new one while Alex keeps
        // hers, which serves as the control.
        await services.RestartAsync(o => o.Pins = ["NEW22", "ZX9YW"]);
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, await UserRecordAsync(samAgain));
        Assert.Equal(System.Net.HttpStatusCode.OK, await UserRecordAsync(alex));
        // Tried at the upload door too, so that an ended token is refused for writing as well as
        // for reading.
        using var upload = await services.SendAsync(HttpMethod.Post, "/api/v7/feedbacks.xml", "<session_feedback version=\"7.0\"/>", samAgain);
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, upload.StatusCode);
        Assert.Equal(System.Net.HttpStatusCode.OK, await UserRecordAsync(await TokenAsync("NEW22")));
    }
}
