using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Configuration;
using Platform.Game.Assets;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Communication;
using VEK.Common.Configuration;
using VEK.Communication.WebApp;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Common.Crypto;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.WebApp;
using VEK.Tests.CloudDelivery;
using VEK.Tests.Road;
using VEK.Web.Authentication;
using VEK.Web.Tests;
using VEKConfiguration = VEK.Web.Configuration.VEKConfiguration;

namespace VEK.Roads.Tests.WebApp;

/// <summary>
/// The program started as the web application starts it, on the headless host: the start scene without a direct
/// launch, the launch address on the command line, a loopback stand-in of the web application (session start,
/// hub, feedback) and a loopback content service (scenario versions and archive answers by GraphQL, the archive of
/// the bundled scenario packed from the content folder, its bytes at a plain path).
/// </summary>
internal sealed class WebRoad : IDisposable
{
    /// <summary>The web application's host as the launch names it: the client's requests for it reach the stand-in's port.</summary>
    public const string WebAppHost = "http://127.0.0.1";
    public const string Code = "RSP101UK";
    public const string Version = "1.2";
    public const string ConfigKey = "road-config-key";
    public const string Token = "road-login-token";
    public const string WebSessionId = "4711";
    public const string FeedbackPath = "/api/v7/feedbacks.xml";
    public const string SessionStartPath = "/api/v7/sessions/" + WebSessionId + ".xml";
    public const string GraphQLPath = "graphql";
    public const string ArchivePath = "archives/" + Code + "-" + Version + ".zip";
    public const string LoginPath = "/api/v7/sessions.xml";
    public const string HeadsetSessionStartPath = "/api/v7/user_vr_sessions/start.xml";
    public const string ProbePath = "/generate_204";
    public const string Pin = "ab1cd";

    /// <summary>The user the web application's login names.</summary>
    public static readonly Guid UserId = new("00000000-0000-0000-0000-000000000007");

    /// <summary>The action a team version lets the doctor take besides the nurse.</summary>
    public const string TeamDoctorAction = "ACOBS001";

    private readonly IConfiguration _settingsBefore = DeploymentSettings.Configuration;
    private readonly bool _multiplayer;

    /// <param name="data">The data folder; a later start of the program on the same machine passes the first one's.</param>
    /// <param name="address">The launch address; none for the one the web application makes for this road.</param>
    /// <param name="window">In the window (under Xvfb) in place of the headless host.</param>
    /// <param name="login">Started by the trainee with no launch address, to log in by PIN at the login screen.</param>
    /// <param name="settings">Deployment settings besides the road's own (the room servers, say).</param>
    /// <param name="scriptedWindow">In the window, the scripted keyboard and mouse stand for the window's own.</param>
    /// <param name="multiplayer">The version is a team version: the content service says so, and the nurse and the doctor can be chosen.</param>
    public WebRoad(string? data = null, Func<WebRoad, string>? address = null, Action<WebRoad>? serve = null, bool window = false, bool login = false,
        IReadOnlyDictionary<string, string?>? settings = null, bool multiplayer = false, bool scriptedWindow = false)
    {
        _multiplayer = multiplayer;
        Data = data ?? Path.Combine(Path.GetTempPath(), "vek-roads", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Data);
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [ClientSession.WebAppHostUkEuSetting] = WebAppHost,
            [ClientSession.WebAppHostUsaSetting] = WebAppHost,
            [DeploymentSettings.TesseryApiUrl] = Content.Url(GraphQLPath),
            // The login checks the connection first; a launch is checked by nothing it sends, so it probes nothing here.
            [VEK.Networking.NetworkConnectionHandler.ProbeAddressSetting] = login ? WebApp.BaseAddress + ProbePath : null,
        }.Concat(settings ?? new Dictionary<string, string?>())).Build();
        ClientSession.ReloadEnvironments();
        Archive = PackBundledScenario(multiplayer);
        Content.Answer(GraphQLPath, body => Encoding.UTF8.GetBytes(Answer(body)));
        // In four hundred parts a little apart: the download reports its progress every hundred reads.
        Content.Serve(ArchivePath, Archive, chunk: Archive.Length / 400 + 1, pause: TimeSpan.FromMilliseconds(2));
        WebApp.Route(ProbePath, WebAppServer.Reply(204, ""));
        WebApp.Route("/api/v7/users", WebAppServer.Json($$"""{ "user": { "user_id": "{{UserId:D}}", "roles": ["student"] } }"""));
        serve?.Invoke(this);
        // After the road's own answers, which a route serves first.
        WebApp.Route(LoginPath, WebAppServer.Reply(200, LoginReply()));
        WebAppController.ResetInstance();
        // The content store's folders and the scenario views are the process's: each start takes its own data folder's.
        DownloadedContentManager.Reset();
        ScenarioConfigData.ClearCache();
        WebAppController.Instance.CommandLine = login ? [] : ["/uri: " + (address?.Invoke(this) ?? LaunchAddress(WebAppHost))];
        WebAppController.Instance.CreateHubClientFactory = (host, token) => new DefaultHttpClientFactory(host, token, "Token", () => new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancellation) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(IPAddress.Loopback, WebApp.Port, cancellation);
                return new NetworkStream(socket, ownsSocket: true);
            },
        });
        if (window)
        {
            // A road driven by scripted input in the window too takes the script in place of the window's devices.
            var script = scriptedWindow ? new ScriptedInput() : null;
            var shown = new WindowHost(new WindowHostOptions { ProductName = "VEK.Roads", DataFolder = Data, ScriptedInput = script });
            shown.Open();
            (Host, Window, Input) = (shown, shown, script);
            Road = new FirstRoad(shown.RunFrame, "Login", Loaded);
        }
        else
        {
            var headless = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Roads", DataFolder = Data, FrameDelta = 1.0 / 30 });
            (Host, Input) = (headless, headless.Input);
            Road = new FirstRoad(headless.RunFrame, "Login", Loaded);
        }
    }

    public string Data { get; }

    /// <summary>When this start began, a second early: files written since are this run's.</summary>
    public DateTime StartedAt { get; } = DateTime.UtcNow.AddSeconds(-1);

    public WebAppServer WebApp { get; } = new();

    public ContentServer Content { get; } = new();

    public GameHost Host { get; }

    /// <summary>The scripted keyboard and mouse of the headless host, or of a window that takes them; else none.</summary>
    public ScriptedInput? Input { get; }

    /// <summary>The window host, when the road runs in the window.</summary>
    public WindowHost? Window { get; }

    public FirstRoad Road { get; }

    public byte[] Archive { get; }

    /// <summary>The GraphQL queries the content service was asked, by their bodies.</summary>
    public List<string> Queries { get; } = [];

    /// <summary>The launch address of this road's scenario, naming the web application at <paramref name="host"/>.</summary>
    public static string LaunchAddress(string host) =>
        "vek.app://launch?host=" + Uri.EscapeDataString(host) + "&endpoint=" + Uri.EscapeDataString(FeedbackPath)
        + "&login_token=" + Token + "&web_app_session_id=" + WebSessionId + "&user_group=student&username=Sam%20Nurse"
        + "&user_email=sam%40vek.test&tessery_config_key=" + ConfigKey + "&scenario_id=" + Code + "&scenario_version=" + Version;

    /// <summary>
    /// The web application's answer to the PIN: the user, the feedback endpoint, the content service's configuration
    /// key and the one scenario version the user may play.
    /// </summary>
    public static string LoginReply() => $$"""
        <web_app_info_response version="7.0" status="OK">
          <web_app_info>
            <host>{{WebAppHost}}</host><endpoint>{{FeedbackPath}}</endpoint><login_token>{{Token}}</login_token><user_id>{{UserId:D}}</user_id>
            <web_app_session_id>{{WebSessionId}}</web_app_session_id>
            <username>Sam Nurse</username><user_email>sam@vek.test</user_email><user_group>student</user_group>
            <tessery_config_key>{{ConfigKey}}</tessery_config_key>
            <scenarios><scenario code="{{Code}}" version="{{Version}}" mode="single" start_date="2020-01-01T00:00:00+00:00" expire_date="2099-01-01T00:00:00+00:00"/></scenarios>
          </web_app_info>
        </web_app_info_response>
        """;

    /// <summary>The folder of the feedback backups ("unsent" below it): the engine's log folder is taken once per process.</summary>
    public static string FeedbackFolder => Path.Combine(VEK.Engine.Helpers.SessionLogger.LoggerFolder!, "feedback");

    public void Dispose()
    {
        Road.Dispose();
        Host.Dispose();
        DependencyContainer.Unregister<IWebApi>();
        WebApp.Dispose();
        Content.Dispose();
        WebAppController.ResetInstance();
        DownloadedContentManager.Reset();
        ScenarioConfigData.ClearCache();
        DeploymentSettings.Configuration = _settingsBefore;
        ClientSession.ReloadEnvironments();
    }

    // The scene has woken and registered its services; before its first frame the client configuration is put in the
    // catalog and the identity provider (a vendor service not on this machine) answers with a fixed token.
    private void Loaded()
    {
        var configuration = new VEKConfiguration { ApiUrl = Content.Url(GraphQLPath) };
        var folder = Path.Combine(Data, "delivered");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "production.txt"), StringEncryptor.EncryptString(Newtonsoft.Json.JsonConvert.SerializeObject(configuration), ConfigKey));
        File.WriteAllText(Path.Combine(folder, "catalog.json"), """{ "assets": [ { "key": "vekconfigproduction.txt", "type": "Text", "file": "production.txt" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
        VEKContainer.Global.Register<ITokenManager>(new IdentityStandIn());
        DependencyContainer.SetInstance<IWebApi>(new WebApiV7(WebApp.Factory(), null), LifeCycle.Singleton);
    }

    private sealed class IdentityStandIn : ITokenManager
    {
        public string GetAccessToken() => "road-access-token";

        public Task<string> GetAccessTokenAsync() => Task.FromResult(GetAccessToken());

        public System.Net.WebSockets.ClientWebSocket GetAuthorisedSocketClient() => new();

        public Task GenerateToken() => Task.CompletedTask;

        public bool HasSuccessfulAuthResponse() => true;
    }

    private string Answer(string body)
    {
        lock (Queries)
            Queries.Add(body);
        if (body.Contains("scenarioVersions", StringComparison.Ordinal))
            return $$$"""
                {"data":{"scenarioVersions":{"scenarios":[{"code":"{{{Code}}}","title":"Margaret Hughes","versions":[
                  {"version":"{{{Version}}}","description":"Deteriorating patient with a chest infection","supportedDevices":["LINUX"],
                   "productStatus":"PRODUCTION","minClientVersion":"0.0","maxClientVersion":"999.0","playTime":20,"multiPlayer":{{{(_multiplayer ? "true" : "false")}}}}]}],"missingVersions":[] } } }
                """;
        if (body.Contains("assetsByScenarioWithArchive", StringComparison.Ordinal))
            return $$$"""
                {"data":{"assetsByScenarioWithArchive":{"archiveSignedUrl":"{{{Content.Url(ArchivePath)}}}","archiveTimestamp":1234,
                  "supportedDevices":["LINUX"],"minClientVersion":"0.0","maxClientVersion":"999.0",
                  "assets":[{"assetType":"scenario","key":"org/{{{Code}}}/{{{Version}}}/{{{Code}}}.json","fileName":"{{{Code}}}.json","signedUrl":"{{{Content.Url("files/" + Code + ".json")}}}","timestamp":1}],
                  "missingAssets":[] } } }
                """;
        if (body.Contains("updatedAndMissingAssets", StringComparison.Ordinal))
            return """{"data":{"updatedAndMissingAssets":{"scenarioAssets":[]}}}""";
        if (body.Contains("assetSignedUrls", StringComparison.Ordinal))
            return """{"data":{"assetSignedUrls":{"signedUrls":[]}}}""";
        return """{"errors":[{"message":"unknown query"}]}""";
    }

    /// <summary>
    /// The bundled scenario's files as the content service archives a version: under "Scenarios/code/version". A team
    /// version is the bundled one played by several: its type says so, the doctor is a role to choose beside the nurse
    /// and may take the observations.
    /// </summary>
    private static byte[] PackBundledScenario(bool multiplayer)
    {
        var scenarios = Path.Combine(AppContext.BaseDirectory, "content", "scenarios");
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, true))
        {
            foreach (var file in Directory.GetFiles(scenarios, Code + ".*"))
            {
                var name = $"Scenarios/{Code}/{Version}/{Path.GetFileName(file)}";
                if (!multiplayer || !file.EndsWith(".json", StringComparison.Ordinal))
                {
                    archive.CreateEntryFromFile(file, name);
                    continue;
                }
                var scenario = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(file));
                scenario["ScenarioType"] = 2;
                foreach (var actor in scenario["Islands"]!.SelectMany(i => i["Actors"]!))
                    if ((string?)actor["Character"] == "doctor")
                        actor["IsSelectable"] = true;
                // The doctor may take the observations too.
                foreach (var action in scenario["Actions"]!.Where(a => (string?)a["Code"] == TeamDoctorAction))
                    ((Newtonsoft.Json.Linq.JArray)action["Roles"]!).Add("doctor");
                using var writer = new StreamWriter(archive.CreateEntry(name).Open());
                writer.Write(scenario.ToString(Newtonsoft.Json.Formatting.None));
            }
        }
        return memory.ToArray();
    }
}
