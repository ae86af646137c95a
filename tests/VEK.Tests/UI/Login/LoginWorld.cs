/*
 * Puts the login screen on a headless host and connects its web API to a loopback server, so that
 * tests can type into the panels and look at what was sent. The constructor works in a fixed
 * order: settings, host, preferences, probe, services, and only then the screen that uses them. A
 * test sets the server's reply with Answer, acts on a panel, and steps frames with Await or
 * StepUntil while the reply arrives on another thread. Much of the setup is static state, so a
 * world must be disposed before another is made.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Configuration;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Common.Configuration;
using VEK.Communication.Interfaces;
using VEK.Communication.WebApp;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.UI.Dropdown;
using VEK.Core.UI.Login;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Feedback;
using VEK.General.Settings;
using VEK.Networking;
using VEK.Tests.CloudDelivery;
using VEK.Tests.Fixtures;

namespace VEK.Tests.UI.Login;

/// <summary>
/// The bundled login screen on the headless host, logging in through the real web API against a loopback web
/// application that answers "/api/v7/sessions.xml" as told, with the connectivity probe on the same server.
/// </summary>
internal sealed class LoginWorld : IDisposable
{
    public const string LoginPath = "/api/v7/sessions.xml";
    public const string ProbePath = "/generate_204";
    /// <summary>
    /// The three hosts differ so that the environments can be told apart, although the factory
    /// below connects them all to the same port.
    /// </summary>
    public const string UsaHost = "http://127.0.0.1";
    public const string UkHost = "http://localhost";
    public const string StagingHost = "http://127.0.0.2";

    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the values from before
    /// this world changed them.
    /// </summary>
    private readonly IConfiguration _settingsBefore = DeploymentSettings.Configuration;
    private readonly bool _debugBefore = RuntimeSettings.IsDebugBuild;

    public LoginWorld(bool online = true, Dictionary<string, string?>? settings = null, bool debugBuild = false, int? storedRegion = null,
        TimeSpan? requestTimeout = null)
    {
        RuntimeSettings.IsDebugBuild = debugBuild;
        Server = new ContentServer();
        var values = new Dictionary<string, string?>
        {
            [ClientSession.WebAppHostUsaSetting] = UsaHost,
            [ClientSession.WebAppHostUkEuSetting] = UkHost,
            [ClientSession.WebAppHostStagingSetting] = StagingHost,
        };
        // The caller's entries come last and so replace a default with the same key; null settings
        // add nothing.
        foreach (var (key, value) in settings ?? [])
            values[key] = value;
        DeploymentSettings.Configuration = new ConfigurationBuilder().AddInMemoryCollection(values).Build();
        // The environments are reloaded only once the new configuration is in place, and before
        // the screen that offers them is made.
        ClientSession.ReloadEnvironments();
        UI = new UiWorld();
        CachedPreferences.Reset(new EnginePreferenceStore());
        // Clears what earlier tests saved. The stored region is written after this, or it would be
        // wiped too; without one the screen behaves as on a first start.
        CachedPreferences.DeleteAll();
        if (storedRegion is { } region)
            CachedPreferences.SetInt(null, RegionChoice.LastSavedRegionKey, region);
        Log = new LogRecorder();
        // Offline the probe gets no answer at all: the connection closes before any status (an error status would still be an answer).
        if (online)
            Server.Serve(ProbePath, [], 204);
        else
            Server.Serve(ProbePath, [], 503, gate: Task.FromException(new IOException("offline")));
        Watchdog = UI.Flow.connectionHandler!;
        Watchdog.probeAddress = Server.Url(ProbePath);
        Watchdog.probePeriodically = false;
        Api = LoopbackApi(Server.Port, requestTimeout);
        // The API and the session are registered before the template is instantiated, so that
        // components looking them up as they start find these instances.
        DependencyContainer.SetInstance<IWebApi>(Api, LifeCycle.Singleton);
        VEKContainer.Global.Register<IClientSession>(Session);
        Screen = Template.Load("Login").Instantiate();
        Login = Screen.GetComponent<LoginComponents>()!;
        Email = Login.m_Login!;
        Pin = Login.m_PIN!;
        Region = Email.regionDropdown!;
        // One frame lets the new components start before the panel is shown, and the next lets the
        // shown panel take effect before a test touches it.
        UI.Host.RunFrame();
        Login.ShowLoginPanel();
        UI.Host.RunFrame();
    }

    public UiWorld UI { get; }

    public ContentServer Server { get; }

    public NetworkConnectionHandler Watchdog { get; }

    public WebApiV7 Api { get; }

    public RecordingClientSession Session { get; } = new();

    public LogRecorder Log { get; }

    public GameObject Screen { get; }

    public LoginComponents Login { get; }

    public EmailLoginUI Email { get; }

    public PinUI Pin { get; }

    public RegionChoice Region { get; }

    /// <summary>The web API with every host name reaching the loopback server's port.</summary>
    public static WebApiV7 LoopbackApi(int port, TimeSpan? requestTimeout = null) =>
        new(new Factory(port, requestTimeout ?? TimeSpan.FromSeconds(10)), null);

    /// <summary>The login requests the web application received, by their bodies.</summary>
    public IReadOnlyList<string> LoginBodies =>
        [.. Server.RequestedPaths.Zip(Server.RequestHeaders).Where(r => r.First == LoginPath).Select(r => r.Second.TryGetValue("Body", out var b) ? b : "")];

    /// <summary>The web application answers the next logins with <paramref name="xml"/> and the status.</summary>
    public void Answer(string xml, int status = 200, Task? gate = null) => Server.Serve(LoginPath, Encoding.UTF8.GetBytes(xml), status, gate: gate);

    /// <summary>
    /// With mfa null the mfa_enabled element is left out altogether, which is a different reply
    /// from one that says false.
    /// </summary>
    public static string Accepted(bool? mfa = null, string token = "tok-secret") => $"""
        <web_app_info_response version="7.0" status="OK">
          <web_app_info>
            <host>https://webapp.vek.test</host><endpoint>/api/v7/feedbacks.xml</endpoint><login_token>{token}</login_token>
            <username>Sam Nurse</username><user_email>sam@vek.test</user_email><user_group>student</user_group>
            {(mfa is { } on ? "<mfa_enabled>" + (on ? "true" : "false") + "</mfa_enabled>" : "")}
          </web_app_info>
        </web_app_info_response>
        """;

    /// <summary>
    /// The code goes into the XML body only. The HTTP status is given separately to Answer, so a
    /// test that wants both to say 401 must pass it twice.
    /// </summary>
    public static string Refused(int code, string message, bool locked = false) => $"""
        <web_app_info_response version="7.0" status="ERROR" account_locked="{(locked ? "true" : "false")}">
          <web_error_info login_type="userdata"><error_code>{code}</error_code><error_message>{message}</error_message></web_error_info>
        </web_app_info_response>
        """;

    /// <summary>
    /// Carries the lock flag without a web_error_info element, unlike Refused with locked set, so
    /// there is no code or message to read.
    /// </summary>
    public static string Locked() => """<web_app_info_response version="7.0" status="ERROR" account_locked="true"/>""";

    /// <summary>Steps frames until the task ends; the web application answers on other threads.</summary>
    public void Await(Task? task, string what)
    {
        // A null task means that the action under test never started its work.
        Assert.NotNull(task);
        // IsCompleted is also true for a failed or cancelled task. A failure is rethrown below as
        // an AggregateException; a cancellation passes here, but makes the generic overload throw
        // when it reads the result.
        StepUntil(() => task.IsCompleted, what);
        if (task.IsFaulted)
            throw task.Exception!;
    }

    /// <summary>Steps frames until the task ends, then gives its result.</summary>
    public T Await<T>(Task<T> task, string what)
    {
        // The cast selects the non-generic overload; without it the method would call itself
        // without end.
        Await((Task)task, what);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Checks the condition before each frame, so one that already holds runs no frame. The limit
    /// is 20 seconds of real time, not a number of frames, because the reply depends on other
    /// threads.
    /// </summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Waited in vain for " + what + ".");
            UI.Host.RunFrame();
            // Gives the server's threads time to run instead of spinning through frames.
            Thread.Sleep(1);
        }
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            UI.Host.RunFrame();
    }

    /// <summary>
    /// The screen's host and the server go first, while the settings they were built with still
    /// stand. The configuration is put back before the reload, so that the environments match it
    /// again.
    /// </summary>
    public void Dispose()
    {
        Log.Dispose();
        UI.Dispose();
        Server.Dispose();
        DependencyContainer.Unregister<IWebApi>();
        DeploymentSettings.Configuration = _settingsBefore;
        ClientSession.ReloadEnvironments();
        RuntimeSettings.IsDebugBuild = _debugBefore;
        RuntimeSettings.UserKey = string.Empty;
    }

    // Every web application's host name reaches the loopback server.
    private sealed class Factory(int port, TimeSpan timeout) : IVekHttpClientFactory
    {
        private readonly HttpClient _client = new(new SocketsHttpHandler
        {
            ConnectCallback = async (_, cancellation) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(IPAddress.Loopback, port, cancellation);
                // Owning the socket means that closing the stream closes the connection too.
                return new NetworkStream(socket, ownsSocket: true);
            },
        })
        { Timeout = timeout };

        /// <summary>
        /// Hands out the one shared client, so a caller must not dispose it.
        /// </summary>
        public HttpClient CreateClient() => _client;
    }
}
