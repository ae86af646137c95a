/*
 * Runs VEKHubClient against a WebAppServer that answers with prepared replies and records the
 * requests. A test first sets the route, then calls GetUser through the Hub helper, and finally
 * looks at the user or at server.Requests. The later tests check DefaultHttpClientFactory and
 * SingleClientHttpClientFactory directly, along with the event arguments for log lines.
 */
using Microsoft.Extensions.Logging;
using VEK.Common.Api.Logging;
using VEK.Common.Api.VEKHub;
using VEK.Common.Communication;

namespace VEK.Web.Tests.Hub;

public sealed class HubClientTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so routes and recorded requests are
    /// not shared, and Assert.Single can count on one request.
    /// </summary>
    private readonly WebAppServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The path is added to the base address, and "Token" is the scheme put before the token in the
    /// Authorization header.
    /// </summary>
    private VEKHubClient Hub(string path = "", string token = "login-token") =>
        new(new DefaultHttpClientFactory(server.BaseAddress + path, token, "Token"));

    /// <summary>
    /// The unknown members "extra" and "meta" must not disturb reading, and an empty group list
    /// stays empty instead of becoming null.
    /// </summary>
    [Fact]
    public async Task TheUsersRolesAndGroupsAreReadWithTheLoginTokenAsGiven()
    {
        server.Route(VEKHubClient.UsersPath, WebAppServer.Json("""
            {"user":{"user_id":"0f8fad5b-d9cb-469f-a165-70867728950e","roles":["student"],"groups":[],
             "created_at":"2026-01-02T03:04:05Z","updated_at":"2026-02-03T04:05:06Z","extra":1},"meta":{}}
            """));

        var user = await Hub().GetUser();

        Assert.Equal(Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"), user!.UserId);
        Assert.Equal(["student"], user.Roles);
        Assert.Empty(user.Groups!);
        Assert.Equal(2026, user.UpdatedAt.Year);
        var request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("Token login-token", request.Header("Authorization"));
    }

    /// <summary>
    /// The request target keeps nothing of /some/app/path/, so the users path must stay rooted at
    /// the host.
    /// </summary>
    [Fact]
    public async Task ABasePathIsReplacedByTheUsersPath()
    {
        server.Route(VEKHubClient.UsersPath, WebAppServer.Json("""{"user":{"roles":[]}}"""));

        await Hub("/some/app/path/").GetUser();

        Assert.Equal("/api/v7/users", Assert.Single(server.Requests).Target);
    }

    /// <summary>
    /// A missing user is a valid answer and gives null, unlike a body that is itself null, which
    /// fails in the next test.
    /// </summary>
    [Fact]
    public async Task AnAnswerWithoutUserGivesNone()
    {
        server.Route(VEKHubClient.UsersPath, WebAppServer.Json("""{"other":true}"""));

        Assert.Null(await Hub().GetUser());
    }

    [Theory]
    [InlineData(401, "{}")]
    [InlineData(200, "null")]
    [InlineData(200, "<html>")]
    public async Task ARefusalOrAnUnreadableAnswerFailsTheRequest(int status, string body)
    {
        server.Route(VEKHubClient.UsersPath, WebAppServer.Json(body, status));

        var error = await Assert.ThrowsAnyAsync<Exception>(() => Hub().GetUser());

        // Only the refusal has to name its status; for the unreadable bodies any exception will
        // do.
        if (status == 401)
            Assert.Contains("401", error.Message);
    }

    /// <summary>
    /// InvalidOperationException shows that the factory or client refuses by itself; a failed
    /// connection would raise HttpRequestException.
    /// </summary>
    [Fact]
    public async Task TheLoginTokenIsNotSentOverPlainHttpToAnotherMachine() =>
        await Assert.ThrowsAsync<InvalidOperationException>(() =>
            new VEKHubClient(new DefaultHttpClientFactory("http://hub.example/", "t", "Token")).GetUser());

    /// <summary>
    /// The counter shows that the handler is made once for all clients. Disposing the first client
    /// must leave that handler usable, which the later GetUser call proves. An empty token leaves
    /// the bare scheme "Token" in the header.
    /// </summary>
    [Fact]
    public async Task ClientsOfOneFactoryShareItsHandlerAndOutliveEachOther()
    {
        server.Route(VEKHubClient.UsersPath, WebAppServer.Json("""{"user":null}"""));
        var handlers = 0;
        using var factory = new DefaultHttpClientFactory(server.BaseAddress, "", "Token", () =>
        {
            handlers++;
            return new HttpClientHandler();
        });

        var first = factory.CreateClient();
        var second = factory.CreateClient("named");
        Assert.NotSame(first, second);
        Assert.Equal(first.BaseAddress, second.BaseAddress);
        Assert.Equal("Token", second.DefaultRequestHeaders.Authorization!.ToString());
        first.Dispose();

        Assert.Null(await new VEKHubClient(factory).GetUser());
        Assert.Equal(1, handlers);
        Assert.Throws<UriFormatException>(() => new DefaultHttpClientFactory("", "t", "Token").CreateClient());
        // A factory that has not made a client yet must still be disposable.
        new DefaultHttpClientFactory("https://x/", "t", "Token").Dispose();
    }

    [Fact]
    public void BareClientsAreNewEachTimeAndLogLinesCarryTheirError()
    {
        var factory = new SingleClientHttpClientFactory();
        Assert.NotSame(factory.CreateClient(), factory.CreateClient());

        Assert.Null(new WriteToLogEventArgs("line", LogLevel.Information).Exception);
        var failure = new InvalidOperationException("x");
        Assert.Same(failure, new WriteToLogEventArgs("line", LogLevel.Error, failure).Exception);
    }
}
