/*
 * Checks how DeviceUsageClient writes a usage record, posts it, and uploads log files, using a
 * local WebAppServer that records each request. Model() supplies one fixed record, and ToJson
 * serves as the reference for the bodies that are sent, after its own output has been pinned as
 * literal text. Server refusals and broken connections come back as unsuccessful answers, whereas
 * an address unfit for the token throws. FixedToken stands in for the real token manager, so a
 * test chooses the bearer value directly.
 */
using VEK.Common.Products;
using VEK.Web.ApiClients.DeviceUsage;
using VEK.Web.Authentication;

namespace VEK.Web.Tests.DeviceUsage;

public sealed class DeviceUsageClientTests : IDisposable
{
    private readonly WebAppServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The base path is joined to the server address as plain text, so the caller decides whether
    /// it ends in a slash.
    /// </summary>
    private DeviceUsageClient Client(string basePath = "/svc/", string token = "tok-1") =>
        new(new FixedToken(token), server.BaseAddress + basePath) { HttpClient = WebAppServer.Client() };

    /// <summary>
    /// ScenarioCode and ScenarioVersion are left unset so that the JSON shows how nulls are
    /// written. The record is built afresh on each call, so two calls must serialise to the same
    /// text.
    /// </summary>
    private static DeviceUsageModel Model() => new()
    {
        Username = "nurse@example.org",
        ClientVersion = "3.1.0",
        Environment = "Staging",
        Device = SupportedDevice.MetaQuest3,
        EngineSessionId = Guid.Parse("0F8FAD5B-D9CB-469F-A165-70867728950E"),
        WebSessionId = "77",
        InstitutionId = Guid.Empty,
        UserId = Guid.Parse("7c9e6679-7425-40de-944b-e07fc1f90ae7"),
        OperatingSystem = "Android 14",
        IsTethered = true,
    };

    [Fact]
    public void TheRecordIsWrittenUsernameFirstWithNullsAndTheDeviceAsItsNumber()
    {
        // The whole text is compared, so member order counts. The session id is parsed from upper
        // case and written in lower case, and MetaQuest3 appears as 12 instead of its name.
        Assert.Equal(
            """{"Username":"nurse@example.org","ClientVersion":"3.1.0","ScenarioCode":null,"ScenarioVersion":null,"Environment":"Staging","Device":12,"EngineSessionId":"0f8fad5b-d9cb-469f-a165-70867728950e","WebSessionId":"77","InstitutionId":"00000000-0000-0000-0000-000000000000","UserId":"7c9e6679-7425-40de-944b-e07fc1f90ae7","OperatingSystem":"Android 14","IsTethered":true}""",
            DeviceUsageClient.ToJson(Model()));
        Assert.Contains("\"Device\":-1", DeviceUsageClient.ToJson(new DeviceUsageModel { Device = SupportedDevice.Unknown }));
    }

    [Fact]
    public async Task AUsageRecordIsPostedAsJsonWithTheBearerTokenToTheAddressGluedToUsage()
    {
        server.Answer(WebAppServer.Json("{}", 201));

        var answer = await Client().UsageAsync(Model());

        Assert.True(answer.IsSuccess);
        Assert.Equal(201, answer.ResponseCode);
        Assert.Null(answer.ErrorMessage);
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/svc/usage"), (request.Method, request.Target));
        Assert.Equal("Bearer tok-1", request.Header("Authorization"));
        Assert.StartsWith("application/json", request.Header("Content-Type"));
        Assert.Equal(DeviceUsageClient.ToJson(Model()), request.Body);
    }

    [Fact]
    public async Task ABaseAddressWithoutFinalSlashGetsNoSeparator()
    {
        // "/svc" followed by "usage" gives /svcusage: the client inserts no slash, so a configured
        // address has to bring its own.
        await Client("/svc").UsageAsync(Model());

        Assert.Equal("/svcusage", Assert.Single(server.Requests).Target);
    }

    [Fact]
    public async Task ARefusalOrADroppedConnectionIsAnUnsuccessfulAnswerNotAFailure()
    {
        // The order matters: the first call receives the 401 and the second has its connection
        // dropped.
        server.Answer(WebAppServer.Json("{\"message\":\"no\"}", 401), WebAppServer.Drop());

        var refused = await Client(token: "").UsageAsync(Model());
        var dropped = await Client().UsageAsync(Model());

        Assert.Equal((false, 401L), (refused.IsSuccess, refused.ResponseCode));
        Assert.False(string.IsNullOrEmpty(refused.ErrorMessage));
        // With an empty token the scheme is still sent; TrimEnd removes any space left after
        // "Bearer".
        Assert.Equal("Bearer", server.Requests[0].Header("Authorization")?.TrimEnd());
        // No status line arrived, so the code is 0, and only the error message tells what
        // happened.
        Assert.Equal((false, 0L), (dropped.IsSuccess, dropped.ResponseCode));
        Assert.False(string.IsNullOrEmpty(dropped.ErrorMessage));
    }

    [Fact]
    public async Task LogsAreUploadedAsAFormOfTheFileAndTheRecord()
    {
        var answer = await Client().UploadDeviceLogs("line one\nline two"u8.ToArray(), Model());

        Assert.True(answer.IsSuccess);
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/svc/logs/upload"), (request.Method, request.Target));
        Assert.Equal("Bearer tok-1", request.Header("Authorization"));
        Assert.StartsWith("multipart/form-data", request.Header("Content-Type"));
        var body = request.Body;
        var file = body.IndexOf("name=logData", StringComparison.Ordinal);
        var json = body.IndexOf("name=deviceUsageJson", StringComparison.Ordinal);
        // The file part must come before the record, because the slices below cut the body at
        // these two positions. The body is passed as the failure message.
        Assert.True(file >= 0 && json > file, body);
        // The name depends on the clock, so only its shape is checked here; the last assertion
        // checks LogFileName with a fixed time.
        Assert.Matches(@"filename=logs_\d{8}_\d{6}\.log", body);
        Assert.Contains("Content-Type: text/plain", body[file..json]);
        Assert.Contains("line one\nline two", body[file..json]);
        Assert.Contains(DeviceUsageClient.ToJson(Model()), body[json..]);
        Assert.Equal("logs_20250131_142305.log", DeviceUsageClient.LogFileName(new DateTime(2025, 1, 31, 14, 23, 5, DateTimeKind.Utc)));
    }

    [Fact]
    public async Task TheTokenIsNotSentToAPlainHttpAddressOffThisMachine()
    {
        var client = new DeviceUsageClient(new FixedToken("t"), "http://usage.example.org/") { HttpClient = WebAppServer.Client() };

        // Unlike a refusal or a lost connection, this surfaces as an exception, so callers cannot
        // rely on IsSuccess alone.
        await Assert.ThrowsAsync<InvalidOperationException>(() => client.UsageAsync(Model()));
    }
}

/// <summary>A token manager that always answers one token.</summary>
internal sealed class FixedToken(string token) : ITokenManager
{
    public string GetAccessToken() => token;

    public Task<string> GetAccessTokenAsync() => Task.FromResult(token);

    /// <summary>
    /// The socket is new and unconnected, and the token is not applied to it.
    /// </summary>
    public System.Net.WebSockets.ClientWebSocket GetAuthorisedSocketClient() => new();

    public Task GenerateToken() => Task.CompletedTask;

    /// <summary>
    /// An empty token counts as a failed authentication.
    /// </summary>
    public bool HasSuccessfulAuthResponse() => token.Length > 0;
}
