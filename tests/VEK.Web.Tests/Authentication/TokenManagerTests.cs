/*
 * Checks how TokenManager obtains, keeps and renews an access token, and how the two
 * CognitoTokenGenerator classes report success and failure. Each test routes one path of a local
 * server to a list of answers that are used in order, then counts the recorded requests to see
 * whether a sign-in was really sent. Time moves only when a test advances the ManualTime given to
 * the manager, so expiry is exact to the second. Log text is captured by a recorder that must
 * exist before the calls it is to observe.
 */
using VEK.Web.Authentication;
using VEK.Web.Configuration;

namespace VEK.Web.Tests.Authentication;

public sealed class TokenManagerTests : IDisposable
{
    private const string Path = "/idp/";
    /// <summary>
    /// The quote and the backslash force escaping in the JSON body. The tail "w0rd-secret" has
    /// nothing to escape, so searching the log for it finds the password in raw and in escaped
    /// form.
    /// </summary>
    private const string Password = "pa\"ss\\w0rd-secret";

    private readonly WebAppServer server = new();
    private readonly HttpClient client = WebAppServer.Client();
    private readonly ServiceLogRecorder log = new();
    private readonly ManualTime time = new();

    public void Dispose()
    {
        log.Dispose();
        client.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// With three dollar signs only triple braces insert a value, so the "}}" that closes the JSON
    /// stays literal text.
    /// </summary>
    private static WebAppServer.Behaviour Token(string token, int expiresIn = 3600) => WebAppServer.Json(
        $$$"""{"AuthenticationResult":{"AccessToken":"{{{token}}}","ExpiresIn":{{{expiresIn}}},"IdToken":"id","RefreshToken":"refresh","TokenType":"Bearer"},"ChallengeParameters":{}}""");

    private static WebAppServer.Behaviour Refused() =>
        WebAppServer.Json("""{"__type":"NotAuthorizedException","message":"Incorrect username or password."}""", 400);

    /// <summary>
    /// Builds a new object with equal values on each call, so a test can work out the expected
    /// request body from a second call.
    /// </summary>
    private VEKConfiguration Configuration(string? url = null) => new()
    {
        CognitoHttpSettings = new CognitoHttpSettings
        {
            Url = url ?? server.BaseAddress + Path, ClientId = "client-1", SecretHash = "hash", UserName = "svc", Password = Password,
        },
    };

    private TokenManager Manager(VEKConfiguration? configuration = null) => new(configuration ?? Configuration(), client, time);

    [Fact]
    public async Task ThreeCallersAtOnceMakeOneSignInAndGetTheSameToken()
    {
        // Holds the server's answer back until the three calls have been made. Without it the
        // first sign-in could finish early, and the later callers would get the kept token without
        // meeting a request in flight.
        var release = new TaskCompletionSource();
        server.Route(Path, WebAppServer.After(release.Task, Token("token-1")));
        var manager = Manager();

        var callers = new[] { manager.GetAccessTokenAsync(), manager.GetAccessTokenAsync(), manager.GetAccessTokenAsync() };
        release.SetResult();
        var tokens = await Task.WhenAll(callers);

        Assert.All(tokens, t => Assert.Equal("token-1", t));
        var request = Assert.Single(server.RequestsTo(Path));
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/x-amz-json-1.1", request.Header("Content-Type"));
        Assert.Equal("AWSCognitoIdentityProviderService.InitiateAuth", request.Header("x-amz-target"));
        Assert.Equal("no-cache", request.Header("Cache-Control"));
        Assert.Equal(new CognitoTokenRequestUserPasswordAuth(Configuration().CognitoHttpSettings).ToJson(), request.Body);
        Assert.Contains("[TOKEN MANAGER] Token request already in flight, awaiting it", log.Text);
        Assert.DoesNotContain("w0rd-secret", log.Text);
        Assert.DoesNotContain("token-1", log.Text);
    }

    [Fact]
    public async Task AFailedSignInIsTriedAgainOnTheNextRequestAndASuccessfulOneIsKept()
    {
        server.Route(Path, Refused(), Token("token-2"));
        var manager = Manager();

        // A refused sign-in gives an empty string, not an exception, so callers have to test for
        // empty.
        Assert.Equal(string.Empty, await manager.GetAccessTokenAsync());
        Assert.False(manager.HasSuccessfulAuthResponse());
        Assert.Contains("[TOKEN MANAGER] StatusCode: BadRequest", log.Text);
        Assert.Contains("[TOKEN MANAGER] No access token available", log.Text);

        Assert.Equal("token-2", await manager.GetAccessTokenAsync());
        // With a valid token held, even a direct GenerateToken sends nothing: the count below
        // stays at one refusal and one success.
        await manager.GenerateToken();
        Assert.Equal("token-2", await manager.GetAccessTokenAsync());
        Assert.Equal(2, server.RequestsTo(Path).Count);
    }

    [Fact]
    public async Task WithinAMinuteOfExpiryOnlyTheAsynchronousRequestSignsInAgain()
    {
        server.Route(Path, Token("first", expiresIn: 3600), Token("second", expiresIn: 3600));
        var manager = Manager();
        Assert.Equal("first", await manager.GetAccessTokenAsync());

        // After 3539 seconds 61 remain and the token is still handed out without a request. One
        // second later 60 remain, which already counts as due for renewal.
        time.Advance(TimeSpan.FromSeconds(3600 - 61));
        Assert.Equal("first", await manager.GetAccessTokenAsync());
        time.Advance(TimeSpan.FromSeconds(1));
        // The synchronous call has to come first: it returns the held token without a request,
        // whereas the asynchronous one replaces it.
        Assert.Equal("first", manager.GetAccessToken());
        Assert.Single(server.RequestsTo(Path));

        Assert.Equal("second", await manager.GetAccessTokenAsync());
        Assert.Equal(2, server.RequestsTo(Path).Count);
    }

    [Fact]
    public async Task ATokenWithoutAPositiveLifetimeIsNeverRenewed()
    {
        // A lifetime of 0 means no expiry here, not an expired token. The second answer is there
        // to show up if a renewal were sent.
        server.Route(Path, Token("forever", expiresIn: 0), Token("other"));
        var manager = Manager();
        await manager.GenerateToken();

        time.Advance(TimeSpan.FromDays(30));

        Assert.Equal("forever", await manager.GetAccessTokenAsync());
        Assert.Single(server.RequestsTo(Path));
    }

    [Fact]
    public void TheSynchronousRequestBeforeAnySignInGivesNothingAndSendsNothing()
    {
        var manager = Manager();

        Assert.Equal(string.Empty, manager.GetAccessToken());
        Assert.Contains("[TOKEN MANAGER] No access token available", log.Text);
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// An empty body and a JSON null both deserialise to no object, which must become a failed
    /// answer with a message, not an exception.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    public async Task AnAnswerOfNullIsAFailureWithItsMessage(string body)
    {
        server.Route(Path, WebAppServer.Json(body));

        var answer = await CognitoTokenGenerator.GenerateTokenHttp(Configuration(), client);

        Assert.False(answer.Success);
        Assert.Equal("De-serialised response cannot be null.", answer.ErrorMessage);
        Assert.Null(answer.AuthenticationResult);
    }

    [Fact]
    public async Task AServiceRefusalKeepsItsStatusAndAnEmptyResult()
    {
        server.Route(Path, Refused());

        var answer = await CognitoTokenGenerator.GenerateTokenHttp(Configuration(), client);

        Assert.False(answer.Success);
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, answer.StatusCode);
        // The result object exists even after a refusal, so a non-null result is no proof of
        // success; Success or the token itself has to be checked. The refusal shows in the status
        // and leaves ErrorMessage null.
        Assert.NotNull(answer.AuthenticationResult);
        Assert.Null(answer.AuthenticationResult!.AccessToken);
        Assert.Null(answer.ErrorMessage);
    }

    [Fact]
    public async Task CredentialsGoOverHttpsOnlyAndADroppedConnectionIsAFailedAnswer()
    {
        var plain = await CognitoTokenGenerator.GenerateTokenHttp(Configuration("http://idp.example/"), client);
        Assert.False(plain.Success);
        Assert.Contains("https only", plain.ErrorMessage);

        // The connection fails without any HTTP response, and the error has to come back inside
        // the answer instead of being thrown.
        server.Route(Path, WebAppServer.Drop());
        var dropped = await CognitoTokenGenerator.GenerateTokenHttp(Configuration(), client);
        Assert.False(dropped.Success);
        Assert.NotNull(dropped.ErrorMessage);
    }

    [Fact]
    public async Task TheCommonCopySendsTheSameBodyAndCountsOnlyTwoHundredsAsSuccess()
    {
        server.Route(Path, Token("common"));
        // The names are written in full because the imported VEK.Web namespaces have types of the
        // same names. The nested initialiser fills a settings object that the configuration has
        // already created.
        var configuration = new VEK.Common.Configuration.VEKConfiguration
        {
            CognitoHttpSettings = { Url = server.BaseAddress + Path, ClientId = "client-1", SecretHash = "hash", UserName = "svc", Password = Password },
        };

        var answer = await VEK.Common.Authentication.HttpCognitoAuthentication.CognitoTokenGenerator.GenerateTokenHttp(configuration, client);

        Assert.True(answer.Success);
        Assert.Equal("common", answer.AuthenticationResult!.AccessToken);
        Assert.Equal(new CognitoTokenRequestUserPasswordAuth(Configuration().CognitoHttpSettings).ToJson(), Assert.Single(server.Requests).Body);
    }

    [Fact]
    public async Task ASocketNeedsAHeldAnswer()
    {
        var manager = Manager();
        var error = Assert.Throws<InvalidOperationException>(() => manager.GetAuthorisedSocketClient());
        Assert.Equal("Failed to get Cognito Token", error.Message);

        // Any held answer is enough, even a refusal: the same call that threw before the sign-in
        // now returns a socket. It is not connected yet, hence the state None.
        server.Route(Path, Refused());
        await manager.GenerateToken();
        using var socket = manager.GetAuthorisedSocketClient();
        Assert.Equal(System.Net.WebSockets.WebSocketState.None, socket.State);
    }
}
