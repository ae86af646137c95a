/*
 * Checks where a feature flag's value comes from: the service's answer, else a built-in default,
 * else the default passed by the caller. Offline() builds a client without an address, and
 * Online() one that fetches from a local WebAppServer route. The client fetches while it is being
 * constructed and waits for a limited time, so the route must be set up before the client is
 * created. HasDelivered tells whether usable values have arrived. The server variant differs by
 * taking the user context on each read and fetching per context.
 */
using Microsoft.Extensions.Configuration;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using VEK.Common.Configuration;
using VEK.Common.Products;
using VEK.Common.Services;

namespace VEK.Web.Tests.Flags;

public sealed class FeatureFlagTests : IDisposable
{
    private const string Path = "/flags";
    private const string ApiKey = "client-side-key";

    private readonly WebAppServer server = new();
    /// <summary>
    /// Handed to the clients from outside, so this class disposes it, after the clients that the
    /// tests hold in using declarations are gone.
    /// </summary>
    private readonly HttpClient http = WebAppServer.Client();

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// A struct, so a null flag value can only become its default; the class Rollout below can
    /// become null instead.
    /// </summary>
    public struct SpeedTestConfig
    {
        public bool Enabled { get; set; }

        public int PingSamples { get; set; }

        public int UploadSizeMb { get; set; }

        public int DownloadSizeMb { get; set; }

        public int WarmupRounds { get; set; }
    }

    public sealed class Rollout
    {
        public string? Stage { get; set; }
    }

    /// <summary>
    /// Shared by all the tests as the evaluated user. Its ids, device and group are repeated as
    /// literals in the request test, so both have to change together.
    /// </summary>
    private static readonly FeatureFlagContext Trainee = new()
    {
        UserId = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"),
        Username = "trainee@example.org",
        UserGroup = ["nurses"],
        InstitutionId = Guid.Parse("7c9e6679-7425-40de-944b-e07fc1f90ae7"),
        IsUsingVRHeadset = true,
        CurrentDevice = SupportedDevice.MetaQuest3,
        ClientVersion = "8.2.0",
    };

    private static VEK.Web.Configuration.VEKConfiguration Configuration(string? url) =>
        new() { FeatureFlagServiceSettings = new FeatureFlagServiceSettings { ApiKey = ApiKey, Url = url } };

    private FeatureFlagServiceClient Offline() => new(Configuration(null), Trainee, http, TimeSpan.FromMinutes(1));

    /// <summary>
    /// The wait limits how long construction blocks for the first answer. The 30 seconds are an
    /// upper bound for a server that replies at once.
    /// </summary>
    private FeatureFlagServiceClient Online(TimeSpan? wait = null) =>
        new(Configuration(server.BaseAddress + Path), Trainee, http, wait ?? TimeSpan.FromSeconds(30));

    [Fact]
    public void WithoutAnAddressTheBuiltInDefaultsHoldAndNothingIsFetched()
    {
        using var flags = Offline();

        // Each caller default differs from the expected value, which proves that the built-in
        // default wins over the caller's.
        Assert.Equal(750, flags.GetFeatureIntValue("configure-start-buffer-milliseconds", 0));
        Assert.Equal("v3", flags.GetFeatureValue("configure-speech-llm-client-version", "x"));
        Assert.Equal("", flags.GetFeatureValue("configure-number-of-llm-retries", "x"));
        Assert.True(flags.IsFeatureEnabled("enable-missing-assets-check-on-scenario-launch", false));
        Assert.False(flags.IsFeatureEnabled("enable-llm-debrief", true));
        // The caller passes Enabled = true but gets an all-default struct, because this flag has a
        // built-in default too.
        Assert.Equal(default, flags.GetFeatureValue("configure-speed-test", new SpeedTestConfig { Enabled = true }));
        Assert.False(flags.HasDelivered);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void AnUnknownFlagGivesTheCallersDefaultForEveryType()
    {
        using var flags = Offline();

        Assert.True(flags.IsFeatureEnabled("no-such-flag", true));
        Assert.Equal("d", flags.GetFeatureValue("no-such-flag", "d"));
        Assert.Equal(7, flags.GetFeatureIntValue("no-such-flag", 7));
        Assert.Equal(0.5, flags.GetFeatureDoubleValue("no-such-flag", 0.5));
        Assert.Equal(1.5f, flags.GetFeatureFloatValue("no-such-flag", 1.5f));
        // For an object type, too, the caller's own instance content comes back, here with Stage
        // "kept".
        Assert.Equal("kept", flags.GetFeatureValue("no-such-flag", new Rollout { Stage = "kept" }).Stage);
    }

    [Fact]
    public void TheServicesValuesForTheContextReplaceTheDefaultsAndAWrongTypeGivesTheCallersDefault()
    {
        server.Route(Path, WebAppServer.Json("""
            {"enable-llm-debrief":true,"configure-start-buffer-milliseconds":500,"configure-speech-llm-client-version":"v4",
             "configure-speed-test":null,"rollout-laser-pointer":"yes","rollout-stage":null,"ratio":2.5,
             "speed":{"Enabled":true,"PingSamples":5,"UploadSizeMb":2,"DownloadSizeMb":3,"WarmupRounds":1},"bad-shape":[1,2]}
            """));

        using var flags = Online();

        Assert.True(flags.HasDelivered);
        Assert.True(flags.IsFeatureEnabled("enable-llm-debrief", false));
        Assert.Equal(500, flags.GetFeatureIntValue("configure-start-buffer-milliseconds", 0));
        Assert.Equal("v4", flags.GetFeatureValue("configure-speech-llm-client-version", "v3"));
        // The service sends an explicit null. It counts as a value, so neither this caller default
        // nor the one on the next line is used: the struct becomes its default and the class null.
        Assert.Equal(default, flags.GetFeatureValue("configure-speed-test", new SpeedTestConfig { Enabled = true }));
        Assert.Null(flags.GetFeatureValue("rollout-stage", new Rollout { Stage = "default" }));
        Assert.Equal(5, flags.GetFeatureValue("speed", default(SpeedTestConfig)).PingSamples);
        // The value is the text "yes", which is not converted to a boolean. Asking with both
        // defaults shows that the caller's value comes back each time.
        Assert.True(flags.IsFeatureEnabled("rollout-laser-pointer", true));
        Assert.False(flags.IsFeatureEnabled("rollout-laser-pointer", false));
        Assert.Equal(2.5, flags.GetFeatureDoubleValue("ratio", 0));
        Assert.Equal(2.5f, flags.GetFeatureFloatValue("ratio", 0));
        // 2.5 is not rounded to an integer, so the caller's 9 is returned; read as text, it
        // likewise gives the caller's "d".
        Assert.Equal(9, flags.GetFeatureIntValue("ratio", 9));
        Assert.Equal("d", flags.GetFeatureValue("ratio", "d"));
        // An array cannot fill an object. Unlike a wrong simple type, this throws, so callers
        // reading objects must expect JsonException.
        Assert.ThrowsAny<JsonException>(() => flags.GetFeatureValue("bad-shape", new Rollout()));
        // This flag is missing from the answer, so its built-in default still holds: the answer is
        // laid over the defaults and does not replace the set.
        Assert.True(flags.IsFeatureEnabled("enable-missing-assets-check-on-scenario-launch", false));
    }

    [Fact]
    public void TheFetchPostsTheEvaluationContextWithTheApiKey()
    {
        server.Route(Path, WebAppServer.Json("{}"));

        using var flags = Online();

        var request = Assert.Single(server.RequestsTo(Path));
        Assert.Equal("POST", request.Method);
        // The key is the whole header value, with no scheme such as Bearer before it.
        Assert.Equal(ApiKey, request.Header("Authorization"));
        var context = JObject.Parse(request.Body)["context"]!;
        Assert.Equal("user", (string?)context["kind"]);
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", (string?)context["key"]);
        Assert.Equal("trainee@example.org", (string?)context["name"]);
        // The comparison covers the order as well as the names, so adding or moving an attribute
        // requires a change here.
        Assert.Equal(
            ["username", "userGroup", "institutionId", "currentDevice", "isUsingVRHeadset", "clientVersion"],
            ((JObject)context["attributes"]!).Properties().Select(p => p.Name));
        // The device travels as an upper-case name with underscores, not as the number or the enum
        // member's name.
        Assert.Equal("META_QUEST3", (string?)context["attributes"]!["currentDevice"]);
        Assert.Equal(new JArray("nurses"), context["attributes"]!["userGroup"]);
    }

    [Fact]
    public async Task AServiceThatIsLateLeavesTheDefaultsUntilItsValuesArrive()
    {
        // Holds the reply back until the test releases it, so the 50 millisecond wait is sure to
        // run out first.
        var release = new TaskCompletionSource();
        server.Route(Path, WebAppServer.After(release.Task, WebAppServer.Json("""{"enable-llm-debrief":true}""")));

        using var flags = Online(TimeSpan.FromMilliseconds(50));
        Assert.False(flags.IsFeatureEnabled("enable-llm-debrief", false));

        release.SetResult();
        // Delivery happens in the background, so the test polls. The ten-second deadline turns a
        // lost answer into a failed assertion instead of an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!flags.HasDelivered && DateTime.UtcNow < deadline)
            await Task.Delay(10);
        Assert.True(flags.IsFeatureEnabled("enable-llm-debrief", false));
    }

    [Fact]
    public void AnUnreachableOrSilentServiceLeavesTheDefaults()
    {
        server.Route(Path, WebAppServer.NeverAnswer());
        // This client is disposed before the route is changed and before the log recorder starts,
        // so it adds nothing to the count below.
        using (var silent = Online(TimeSpan.FromMilliseconds(50)))
            Assert.Equal(750, silent.GetFeatureIntValue("configure-start-buffer-milliseconds", 0));

        server.Route(Path, WebAppServer.Json("not json"));
        using var log = new ServiceLogRecorder();
        using var broken = Online();
        // A reply did arrive, but it could not be parsed, and that does not count as delivered.
        Assert.False(broken.HasDelivered);
        Assert.Equal("v3", broken.GetFeatureValue("configure-speech-llm-client-version", "x"));

        using var badAddress = new FeatureFlagServiceClient(Configuration("not an address"), Trainee, http, TimeSpan.FromSeconds(30));
        Assert.Equal(750, badAddress.GetFeatureIntValue("configure-start-buffer-milliseconds", 0));
        using var plainHttp = new FeatureFlagServiceClient(Configuration("http://flags.example/"), Trainee, http, TimeSpan.FromSeconds(30));
        // The three clients created since the recorder started account for these lines: unreadable
        // JSON, an invalid address and a plain http address. None of them throws from its
        // constructor.
        Assert.Equal(3, log.Lines.Count(l => l.Message.StartsWith("[FEATURE FLAGS]", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("  ")]
    public void AMissingApiKeyIsAnArgumentError(string? key)
    {
        var configuration = new VEK.Web.Configuration.VEKConfiguration { FeatureFlagServiceSettings = new FeatureFlagServiceSettings { ApiKey = key } };

        // Assert.Throws demands exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail the test, even for the null key.
        Assert.Contains("ApiKey", Assert.Throws<ArgumentException>(() => new FeatureFlagServiceClient(configuration, Trainee)).Message);
        // With the settings object missing altogether, the same error is expected instead of a
        // null reference.
        Assert.Throws<ArgumentException>(() => new FeatureFlagServiceClient(new VEK.Web.Configuration.VEKConfiguration(), Trainee));
    }

    [Fact]
    public void TheAddressDefaultsComeFromTheDeploymentSettings()
    {
        // The deployment configuration is static and shared by the whole process, so the old value
        // is kept and put back even when an assertion fails.
        var before = DeploymentSettings.Configuration;
        try
        {
            DeploymentSettings.Configuration = new ConfigurationBuilder()
                .AddInMemoryCollection([new(DeploymentSettings.TesseryApiUrl, "https://content.example/graphql/")]).Build();
            // Created only after the configuration has been replaced, so that its address defaults
            // can come from the new settings.
            using var flags = Offline();

            Assert.Equal("https://content.example/graphql/", flags.GetFeatureValue("configure-tessery-api-url", "caller"));
            // No setting was supplied for this host, so there is no built-in value and the
            // caller's default is returned.
            Assert.Equal("caller", flags.GetFeatureValue("configure-speech-to-text-host", "caller"));
        }
        finally
        {
            DeploymentSettings.Configuration = before;
        }
    }

    [Fact]
    public void TheDefaultContextIsTheUnknownUserOnAnUnknownDevice()
    {
        var context = FeatureFlagServiceBase.GetFeatureFlagServiceContext(FeatureFlagContext.Default);

        Assert.Equal("00000000-0000-0000-0000-000000000000", context.Key);
        Assert.Equal("unknown", context.Name);
        Assert.Equal("UNKNOWN", (string?)context["currentDevice"]);
        Assert.Equal(new JArray("unknown"), context["userGroup"]);
        // The missing version is present as a JSON null, not left out of the context.
        Assert.Equal(JTokenType.Null, context["clientVersion"].Type);
    }

    [Fact]
    public void TheServerVariantFetchesOncePerContext()
    {
        server.Route(Path, WebAppServer.Json("""{"enable-llm-debrief":true,"limits":{"max":3}}"""));
        using var flags = new FeatureFlagServiceServer(Configuration(server.BaseAddress + Path), http, TimeSpan.FromSeconds(30));

        Assert.True(flags.IsFeatureEnabled("enable-llm-debrief", Trainee, false));
        Assert.Equal(3, (int)flags.GetFeatureJsonValue("limits", Trainee, "{}")["max"]!);
        // The default is given as JSON text and returned parsed; writing it without formatting
        // allows a direct comparison.
        Assert.Equal("{\"none\":1}", flags.GetFeatureJsonValue("missing", Trainee, "{\"none\":1}").ToString(Formatting.None));
        // Three reads for the same context, one of them for an unknown flag, have caused a single
        // request. The read for another context below adds the second.
        Assert.Single(server.Requests);

        Assert.True(flags.IsFeatureEnabled("enable-llm-debrief", FeatureFlagContext.Default, false));
        Assert.Equal(2, server.Requests.Count);
    }
}
