using System.Net.WebSockets;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Queries;
using VEK.Web.Authentication;
using VEK.Web.Configuration;

namespace VEK.Web.Tests.Tessery;

public sealed class TesseryClientTests : IDisposable
{
    private const string GraphQL = "/graphql/";
    private static readonly Version Client = new(2, 5, 1);

    private readonly WebAppServer server = new();
    private readonly HttpClient http = WebAppServer.Client();
    private readonly FixedToken token = new("token-7");

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
    }

    private TesseryClient Tessery(string? apiUrl = null, ITokenManager? tokens = null) =>
        new(tokens ?? token, new VEKConfiguration { ApiUrl = apiUrl ?? server.BaseAddress + GraphQL }, http);

    [Fact]
    public async Task TheVersionsOfTheAskedScenariosAreListedFromTheService()
    {
        server.Route(GraphQL, WebAppServer.Json("""
            {"data":{"scenarioVersions":{"scenarios":[{"code":"ABC","title":"Sepsis","versions":[
              {"version":"1.9","supportedDevices":["META_QUEST3"],"productStatus":"PRODUCTION","dateCreated":"2026-01-02T03:04:05Z","playTime":20},
              {"version":"1.10","supportedDevices":["NEW_HEADSET"],"productStatus":"GAMMA"}]}],
              "missingVersions":[{"code":"DEF","version":"2.0"}]}}}
            """));
        List<ScenarioVersionInput> asked = [new("ABC"), new("DEF", "2.0")];

        var result = await Tessery().GetScenarioVersionsAsync(asked, Client);

        Assert.False(result.HasErrors);
        var scenario = Assert.Single(result.Data!.QueryResult!.Scenarios!);
        Assert.Equal("1.10", scenario.LatestVersion);
        Assert.Equal(VEK.Common.Products.SupportedDevice.Unknown, scenario.Versions![1].SupportedDevices![0]);
        Assert.Equal(VEK.Common.Products.ProductStatus.Unknown, scenario.Versions[1].ProductStatus);
        Assert.Equal(20, scenario.Versions[0].PlayTime);
        Assert.Equal("DEF", Assert.Single(result.Data.QueryResult.MissingVersions!).Code);
        var request = Assert.Single(server.RequestsTo(GraphQL));
        Assert.Equal("POST", request.Method);
        Assert.Equal("Bearer token-7", request.Header("Authorization"));
        Assert.Equal("application/json", request.Header("Content-Type"));
        Assert.Equal(GetScenarioVersionsQuery.GetQuery(asked, Client), request.Body);
    }

    [Fact]
    public async Task AssetsAndSignedAddressesAreReadWithoutAQueryName()
    {
        server.Route(GraphQL,
            WebAppServer.Json("""{"data":{"assetsByScenario":[{"assetType":"image","key":"img/a.png","signedUrl":"https://files.example/a","timestamp":1.5}]}}"""),
            WebAppServer.Json("""{"data":{"assetSignedUrls":{"signedUrls":[{"key":"img/a.png","value":"https://files.example/a"},{"key":"img/b.png","value":""}]}}}"""),
            WebAppServer.Json("""{"data":{"objectsWithSignedUrls":[{"key":"catalog.json","signedUrl":"https://files.example/c"}]}}"""));
        var tessery = Tessery();

        var assets = await tessery.GetAssetsByScenarioAsync("ABC", new Version(1, 2), Client);
        var signed = await tessery.GetAssetSignedUrls(new GetAssetSignedUrlsInput { Keys = ["img/a.png", "img/b.png"] });
        var objects = await tessery.GetObjectsWithSignedUrls(new GetObjectsWithSignedUrlsInput { Platform = "Android" });

        Assert.Equal(VEK.Common.Products.AssetType.Image, Assert.Single(assets.Data!.Assets!).AssetType);
        Assert.Equal("", signed.Data!.AssetSignedUrls!.SignedUrlsDictionary["img/b.png"]);
        Assert.Equal("catalog.json", Assert.Single(objects.Data!.ObjectsWithSignedUrls!).Key);
        Assert.DoesNotContain("clientVersion", server.RequestsTo(GraphQL)[0].Body);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(401)]
    public async Task AnErrorStatusGivesTheFixedConnectionErrorNotTheBody(int status)
    {
        server.Route(GraphQL, WebAppServer.Json("""{"errors":[{"message":"internal"}]}""", status));

        var result = await Tessery().GetAllScenarioVersionsAsync(Client);

        Assert.True(result.HasErrors);
        Assert.Null(result.Data);
        Assert.Equal(TesseryClient.ConnectionErrorMessage, Assert.Single(result.Errors!).Message);
    }

    [Fact]
    public async Task ErrorsTheServiceReportsReachTheCaller()
    {
        server.Route(GraphQL, WebAppServer.Json("""{"data":null,"errors":[{"message":"Unknown scenario"}]}"""));

        var result = await Tessery().GetUpdatedAndMissingAssets(new GetUpdatedAndMissingAssetsInput { ScenarioCode = "ABC", ScenarioVersion = "1.0" });

        Assert.Equal("Unknown scenario", Assert.Single(result.Errors!).Message);
    }

    [Fact]
    public async Task AServiceThatNeverAnswersOrDropsGivesTheConnectionErrorOnceBounded()
    {
        server.Route(GraphQL, WebAppServer.NeverAnswer());
        var tessery = Tessery();
        tessery.QueryTimeout = WebAppServer.ShortTimeout;

        var silent = await tessery.GetAllScenarioVersionsAsync(Client);
        Assert.Equal(TesseryClient.ConnectionErrorMessage, Assert.Single(silent.Errors!).Message);

        server.Route(GraphQL, WebAppServer.Drop());
        var dropped = await tessery.GetAllScenarioVersionsAsync(Client);
        Assert.Equal(TesseryClient.ConnectionErrorMessage, Assert.Single(dropped.Errors!).Message);
    }

    [Theory]
    [InlineData("""{"data":{"scenarioVersions":{"scenarios":[{"code":"AB""")]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("null")]
    public async Task AnAnswerThatCannotBeReadIsAnErrorResultNotAFault(string answer)
    {
        server.Route(GraphQL, WebAppServer.Json(answer));

        var result = await Tessery().GetAllScenarioVersionsAsync(Client);

        Assert.Null(result.Data);
        Assert.Equal(TesseryClient.UnreadableAnswerMessage, Assert.Single(result.Errors!).Message);
    }

    [Fact]
    public async Task ARefusedServiceAccountSendsAnEmptyBearerAndTheRefusalIsTheConnectionError()
    {
        server.Route("/idp/", WebAppServer.Json("""{"__type":"NotAuthorizedException"}""", 400));
        server.Route(GraphQL, WebAppServer.Json("{}", 401));
        var configuration = new VEKConfiguration
        {
            ApiUrl = server.BaseAddress + GraphQL,
            CognitoHttpSettings = new CognitoHttpSettings { Url = server.BaseAddress + "/idp/", ClientId = "c", UserName = "u", Password = "p", SecretHash = "h" },
        };
        var tessery = new TesseryClient(new TokenManager(configuration, http, new ManualTime()), configuration, http);

        var result = await tessery.GetAllScenarioVersionsAsync(Client);

        Assert.Equal(TesseryClient.ConnectionErrorMessage, Assert.Single(result.Errors!).Message);
        Assert.Equal("Bearer", Assert.Single(server.RequestsTo(GraphQL)).Header("Authorization"));
    }

    [Fact]
    public async Task AMissingArgumentFaultsBeforeAnyTokenOrRequest()
    {
        var error = await Assert.ThrowsAsync<ArgumentException>(() => Tessery().GetScenarioVersionsAsync([], Client));

        Assert.StartsWith("At least one scenario code is required.", error.Message);
        Assert.Equal(0, token.Requests);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task ABearerTokenIsNotSentOverPlainHttpToAnotherMachine()
    {
        var result = await Tessery("http://content.example/graphql/").GetAllScenarioVersionsAsync(Client);

        Assert.Contains("https only", Assert.Single(result.Errors!).Message);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task TheExportsAreReadFromTheServiceRoot()
    {
        server.Route("/export/allScenarioCodes", WebAppServer.Json("[]"), WebAppServer.Json("[\"ABC\",\"DEF\"]"), WebAppServer.Json(""));
        server.Route("/export/all", WebAppServer.Json("""{"signedUrl":"https://files.example/all.zip","exportedScenarioCodes":["ABC"],"notExportedScenarios":{"DEF":"broken"}}"""));
        server.Route("/export", WebAppServer.Json("{\"scenario\":1}", 500));
        var tessery = Tessery(server.BaseAddress + "/GraphQL/");

        Assert.Empty(await tessery.GetAllScenarioCodes());
        Assert.Equal(["ABC", "DEF"], await tessery.GetAllScenarioCodes());
        var empty = await Assert.ThrowsAsync<InvalidOperationException>(tessery.GetAllScenarioCodes);
        Assert.Equal("No content returned from Tessery.", empty.Message);
        var all = await tessery.GetAllScenarioConfigurationFiles();
        Assert.Equal("broken", all.NotExportedScenarios!["DEF"]);
        Assert.Equal("{\"scenario\":1}", await tessery.GetScenarioConfigurationFileByCode("A B/C"));

        Assert.Equal("/export?code=A%20B%2FC", server.RequestsTo("/export").Single().Target);
        Assert.All(server.Requests, r => Assert.Equal("Bearer token-7", r.Header("Authorization")));
    }

    [Theory]
    [InlineData("https://Content.Example/GRAPHQL/", "https://content.example")]
    [InlineData("https://content.example/graphql//", "https://content.example")]
    public void TheExportAddressIsTheLowerCaseRootOfTheGraphQLAddress(string apiUrl, string expected) =>
        Assert.Equal(expected, Tessery(apiUrl).GetRestApiUrl());

    [Theory]
    [InlineData(null, 900)]
    [InlineData(" ", 900)]
    [InlineData("2", 120)]
    public void TheExportTimeOutIsTheEnvironmentsMinutes(string? minutes, int seconds)
    {
        Environment.SetEnvironmentVariable(TesseryClient.HttpClientTimeoutMinutes, minutes);
        try
        {
            Assert.Equal(seconds, TesseryClient.GetHttpClientTimeoutSeconds());
        }
        finally
        {
            Environment.SetEnvironmentVariable(TesseryClient.HttpClientTimeoutMinutes, null);
        }
    }

    [Fact]
    public async Task AnExportTimeOutThatIsNoNumberFaultsBeforeTheRequest()
    {
        Environment.SetEnvironmentVariable(TesseryClient.HttpClientTimeoutMinutes, "soon");
        try
        {
            await Assert.ThrowsAsync<FormatException>(() => Tessery().GetAllScenarioCodes());
            Assert.Empty(server.Requests);
        }
        finally
        {
            Environment.SetEnvironmentVariable(TesseryClient.HttpClientTimeoutMinutes, null);
        }
    }

    private sealed class FixedToken(string value) : ITokenManager
    {
        public int Requests { get; private set; }

        public string GetAccessToken() => value;

        public Task<string> GetAccessTokenAsync()
        {
            Requests++;
            return Task.FromResult(value);
        }

        public ClientWebSocket GetAuthorisedSocketClient() => new();

        public Task GenerateToken() => Task.CompletedTask;

        public bool HasSuccessfulAuthResponse() => true;
    }
}
