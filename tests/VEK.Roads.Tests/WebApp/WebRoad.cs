using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Configuration;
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
using VEK.Core.ClientSessionManagement;
using VEK.Core.WebApp;
using VEK.LocalServices;
using VEK.Tests.Road;
using VEKConfiguration = VEK.Web.Configuration.VEKConfiguration;

namespace VEK.Roads.Tests.WebApp;

/// <summary>
/// The program started as the web application starts it, on the headless host: the start scene without a direct
/// launch, the launch address on the command line, and the local services (web application, identity provider and
/// content service, the program a person runs with "scripts/run.sh --local-services") on a loopback port of their
/// own, serving the bundled scenario's archive.
/// </summary>
internal sealed class WebRoad : IDisposable
{
    /// <summary>The web application's host as the launch names it: the client's requests for it reach the services' port.</summary>
    public const string WebAppHost = LocalServicesHost.WebAppHost;
    public const string Code = "RSP101UK";
    public const string Version = "1.2";
    public const string FeedbackPath = "/api/v7/feedbacks.xml";
    public const string ArchivePath = "archives/" + Code + "-" + Version + ".zip";
    public const string LoginPath = "/api/v7/sessions.xml";
    public const string HeadsetSessionStartPath = "/api/v7/user_vr_sessions/start.xml";
    public const string Pin = "ab1cd";

    /// <summary>The user the web application's login names.</summary>
    public static readonly Guid UserId = new("00000000-0000-0000-0000-000000000007");

    /// <summary>The action a team version lets the doctor take besides the nurse.</summary>
    public const string TeamDoctorAction = ScenarioCatalog.TeamDoctorAction;

    private readonly IConfiguration _settingsBefore = DeploymentSettings.Configuration;

    /// <param name="data">The data folder; a later start of the program on the same machine passes the first one's.</param>
    /// <param name="address">The launch address; none for the one the web application makes for this road.</param>
    /// <param name="services">Sets the services' options of this road: their faults, the pace of the archive.</param>
    /// <param name="window">In the window (under Xvfb) in place of the headless host.</param>
    /// <param name="login">Started by the trainee with no launch address, to log in by PIN at the login screen.</param>
    /// <param name="settings">Deployment settings besides the road's own (the room servers, say).</param>
    /// <param name="scriptedWindow">In the window, the scripted keyboard and mouse stand for the window's own.</param>
    /// <param name="multiplayer">The version is a team version: the content service says so, and the nurse and the doctor can be chosen.</param>
    public WebRoad(string? data = null, Func<WebRoad, string>? address = null, Action<LocalServicesOptions>? services = null, bool window = false, bool login = false,
        IReadOnlyDictionary<string, string?>? settings = null, bool multiplayer = false, bool scriptedWindow = false)
    {
        Data = data ?? Path.Combine(Path.GetTempPath(), "vek-roads", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Data);
        var options = new LocalServicesOptions
        {
            Port = 0,
            DataFolder = Path.Combine(Data, "local-services", Guid.NewGuid().ToString("N")),
            Pins = [Pin, "zx9yw"],
            Codes = [Code],
            UserIds = [UserId],
            TeamOnly = multiplayer,
            TeamVersion = null,
        };
        services?.Invoke(options);
        // Off the frame loop's context, which only the test's frames would run.
        Services = Task.Run(() => LocalServicesHost.StartAsync(options)).GetAwaiter().GetResult();
        User = Services.DemoUsers[0].User;
        // The client configuration naming the services, enciphered with the key their login hands out, in a file the
        // deployment names, as "scripts/run.sh --local-services" writes it.
        Configuration = Newtonsoft.Json.JsonConvert.DeserializeObject<VEKConfiguration>(
            System.Text.Json.JsonSerializer.Serialize(DeploymentWriter.ClientConfiguration(Services, withFlagService: true)))!;
        var configurationFile = Path.Combine(Data, "VekConfigProduction.txt");
        File.WriteAllText(configurationFile, StringEncryptor.EncryptString(Newtonsoft.Json.JsonConvert.SerializeObject(Configuration), Services.ConfigKey));
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            [ClientSession.WebAppHostUkEuSetting] = WebAppHost,
            [ClientSession.WebAppHostUsaSetting] = WebAppHost,
            [DeploymentSettings.TesseryApiUrl] = Services.Url("graphql"),
            [DeploymentSettings.SpeechToTextHost] = Services.SpeechHost,
            [DeploymentSettings.DeviceUsageApiUrl] = Services.Url("/device-usage/"),
            // The login checks the connection first; a launch is checked by nothing it sends, so it probes nothing here.
            [VEK.Networking.NetworkConnectionHandler.ProbeAddressSetting] = login ? Services.Url("generate_204") : null,
            [DeploymentSettings.ClientConfigurationFile] = configurationFile,
        }.Concat(settings ?? new Dictionary<string, string?>())).Build();
        ClientSession.ReloadEnvironments();
        WebAppController.ResetInstance();
        // The content store's folders and the scenario views are the process's: each start takes its own data folder's.
        DownloadedContentManager.Reset();
        ScenarioConfigData.ClearCache();
        if (!login)
        {
            var launch = address?.Invoke(this) ?? Services.LaunchAddress(User, Services.Offered.Single(v => v.Code == Code && v.Version == Version));
            WebSessionId = new VEK.Communication.WebApp.WebAppInfo(launch).WebAppSessionId ?? string.Empty;
            WebAppController.Instance.CommandLine = ["/uri: " + launch];
        }
        else
        {
            WebAppController.Instance.CommandLine = [];
        }
        WebAppController.Instance.CreateHubClientFactory = (host, token) => new DefaultHttpClientFactory(host, token, "Token", () => ToServices(Services.Port));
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

    /// <summary>The local services this road's program speaks to.</summary>
    public LocalServicesHost Services { get; }

    /// <summary>The demo user the road's trainee logs in as.</summary>
    public DemoUser User { get; }

    /// <summary>What the web application was asked.</summary>
    public RequestJournal WebApp => Services.Journal;

    /// <summary>What the content service was asked (the same services).</summary>
    public RequestJournal Content => Services.Journal;

    /// <summary>The login token the web application hands the road's user.</summary>
    public string Token => Services.LoginToken(User);

    /// <summary>The web-app session of the launch; none for a road that logs in.</summary>
    public string WebSessionId { get; } = string.Empty;

    public string SessionStartPath => "/api/v7/sessions/" + WebSessionId + ".xml";

    public GameHost Host { get; }

    /// <summary>The scripted keyboard and mouse of the headless host, or of a window that takes them; else none.</summary>
    public ScriptedInput? Input { get; }

    /// <summary>The window host, when the road runs in the window.</summary>
    public WindowHost? Window { get; }

    public FirstRoad Road { get; }

    public byte[] Archive => Services.Offered.Single(v => v.Code == Code && v.Version == Version).Archive;

    /// <summary>The GraphQL queries the content service was asked, by their bodies.</summary>
    public List<string> Queries => [.. Services.Journal.RequestsTo("/graphql").Select(r => r.Body)];

    /// <summary>A launch address of this road's scenario for its user, naming the web application at <paramref name="host"/>.</summary>
    public string LaunchAddress(string host)
    {
        var made = Services.LaunchAddress(User, Services.Offered.Single(v => v.Code == Code && v.Version == Version));
        return made.Replace("host=" + Uri.EscapeDataString(WebAppHost), "host=" + Uri.EscapeDataString(host), StringComparison.Ordinal);
    }

    /// <summary>The folder of the feedback backups ("unsent" below it): the engine's log folder is taken once per process.</summary>
    public static string FeedbackFolder => Path.Combine(VEK.Engine.Helpers.SessionLogger.LoggerFolder!, "feedback");

    public void Dispose()
    {
        Road.Dispose();
        Host.Dispose();
        DependencyContainer.Unregister<IWebApi>();
        Task.Run(() => Services.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        WebAppController.ResetInstance();
        DownloadedContentManager.Reset();
        ScenarioConfigData.ClearCache();
        DeploymentSettings.Configuration = _settingsBefore;
        ClientSession.ReloadEnvironments();
    }

    /// <summary>The client configuration the services name.</summary>
    public VEKConfiguration Configuration { get; }

    // The scene has woken and registered its services; before its first frame the web-app client is made to reach
    // the services' port whatever host it names. The identity provider's sign-in is the program's own, on the
    // configuration the deployment's file gives.
    private void Loaded()
    {
        DependencyContainer.SetInstance<IWebApi>(new WebApiV7(new ServicesClientFactory(Services.Port), null), LifeCycle.Singleton);
    }

    /// <summary>
    /// Connections that reach the services' port whatever host they name: the client names the web application on its
    /// scheme's default port, which the services take only when started for a person.
    /// </summary>
    private sealed class ServicesClientFactory(int port) : VEK.Communication.Interfaces.IVekHttpClientFactory
    {
        private readonly HttpClient _client = new(ToServices(port)) { Timeout = TimeSpan.FromSeconds(30) };

        public HttpClient CreateClient() => _client;
    }

    private static SocketsHttpHandler ToServices(int port) => new()
    {
        ConnectCallback = async (_, cancellation) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync(IPAddress.Loopback, port, cancellation);
            return new NetworkStream(socket, ownsSocket: true);
        },
    };
}
