using System.Net;
using VEK.Common.Api.VEKHub;
using VEK.Common.Communication;
using VEK.Common.Interfaces;
using VEK.Communication.WebApp;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Engine.Common.Helpers;
using VEK.General;

namespace VEK.Core.WebApp;

/// <summary>
/// The launch from the web application: reads the launch address of the command line into the launch information,
/// hands it to the client session, selects the environment its host names and fetches the user's roles from the hub.
/// </summary>
public partial class WebAppController : IWebAppLaunch
{
    public const string UriArgument = "uri";
    public const string Multiplayer = "multiplayer";

    private static WebAppController? _instance;
    private VEKHubClient? _vekHubClient;

    // The client's utilities read the launch origin without reaching up to this controller.
    static WebAppController() => ProgramFlow.LaunchedFromWebApp = () => _instance is { LaunchFromWebApp: true };

    /// <summary>The single controller, made on first use.</summary>
    public static WebAppController Instance => _instance ??= new WebAppController();

#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLaunch() => WebAppLaunch.Source = () => Instance;

    /// <summary>The launch information; none without a launch.</summary>
    public IWebAppInfo? WebAppInfo { get; set; }

    /// <summary>True when a launch address was found.</summary>
    public bool LaunchFromWebApp { get; set; }

    /// <summary>The launch address as given on the command line.</summary>
    public string WebUri { get; set; } = string.Empty;

    /// <summary>The command line read for the launch address; the process's own unless a test sets one.</summary>
    public string[]? CommandLine { get; set; }

    /// <summary>Makes the hub's HTTP client factory for a base address and login token; a test may set another.</summary>
    public Func<string, string, INamedHttpClientFactory> CreateHubClientFactory { get; set; } =
        (host, token) => new DefaultHttpClientFactory(host, token, "Token");

    /// <summary>The hub request last started, for whoever needs to wait for it.</summary>
    public Task? UserGroupRequest { get; private set; }

    public bool IsScenarioMultiplayer => WebAppInfo is { ScenarioType: { Length: > 0 } type } && type == Multiplayer;

    /// <summary>Forgets the instance (tests start from a new one).</summary>
    internal static void ResetInstance() => _instance = null;

    public void SetWebClient(IWebAppInfo? newWebApp) => WebAppInfo = newWebApp;

    /// <summary>Reads the launch address and, when there is one, the launch information.</summary>
    public void InitWebApp()
    {
        SetWebUri();
        try
        {
            SetWebAppInfo();
        }
        catch (Exception e)
        {
            // An unreadable address must not end the start-up: the user is told and can only leave.
            VEKLogger.LogError("[Web App Controller] The launch address could not be read: " + e.Message);
            WebAppInfo = null;
            ShowLaunchError("The launch from the web application could not be read. Please start the scenario again from the web application.");
        }
    }

    public string ReturnWebAppInstitute()
    {
        var session = VEKContainer.Global.TryGet<IClientSession>(out var found) ? found : null;
        if (session is null || !session.RealLogin)
            return string.Empty;
        return WebAppInfo?.InstitutionalId.ToString() ?? string.Empty;
    }

    /// <summary>Asks the hub for the user's roles; they reach the client session when they arrive, and nothing waits.</summary>
    public void GetUserGroup()
    {
        if (WebAppInfo is not { } info || !IsKnownHost(info.Host))
        {
            VEKLogger.LogError("[Web App Controller] The user's roles are not asked for: the launch names no known host.");
            return;
        }
        _vekHubClient = new VEKHubClient(CreateHubClientFactory(info.Host!, info.LoginToken ?? string.Empty));
        UserGroupRequest = RequestRoles(_vekHubClient);
    }

    /// <inheritdoc />
    public bool HasLaunchAddress =>
        !string.IsNullOrEmpty(WebUri) || new CommandLineArgs(CommandLine).KeyValueArgs.ContainsKey(UriArgument);

    private void SetWebUri()
    {
        if (string.IsNullOrEmpty(WebUri)
            && new CommandLineArgs(CommandLine).KeyValueArgs.TryGetValue(UriArgument, out var uri))
            WebUri = uri;
        LaunchFromWebApp = !string.IsNullOrEmpty(WebUri);
    }

    private void SetWebAppInfo()
    {
        if (string.IsNullOrEmpty(WebUri))
            return;
        var info = new WebAppInfo(WebUri);
        var host = WebUtility.HtmlDecode(info.Host ?? string.Empty);
        var environment = ClientSession.VekEnvironments.FirstOrDefault(e => !string.IsNullOrEmpty(e.HostName) && e.HostName == host);
        if (environment.HostName is null)
        {
            // The login token would go to that host (hub, session start, feedback): a launch from elsewhere is refused
            // before the session takes any of it.
            VEKLogger.LogError("[Web App Controller] Failed to set environment, host not recognised : " + host);
            ShowLaunchError("This launch names a web application the client does not know. Please start the scenario again from the web application.");
            return;
        }
        WebAppInfo = info;
        var session = VEKContainer.Global.Get<IClientSession>();
        session.Initialize(WebAppInfo);
        session.SetEnvironmentLogin(environment);
    }

    private static bool IsKnownHost(string? host)
    {
        var decoded = WebUtility.HtmlDecode(host ?? string.Empty);
        return decoded.Length > 0 && ClientSession.VekEnvironments.Any(e => e.HostName == decoded);
    }

    /// <summary>Why the launch was refused, or none: a refused launch offers only "Quit Application".</summary>
    public string? LaunchRefusal { get; private set; }

    private bool _refusalShown;

    /// <summary>
    /// Shows the launch's refusal when it could not be shown as it was made (the program reads its address before
    /// any message can be shown); true when the launch was refused, so nothing of it goes on.
    /// </summary>
    public bool ShowLaunchRefusal()
    {
        if (LaunchRefusal is not { } message)
            return false;
        if (!_refusalShown && NotificationManager.Instance is { } notifications)
        {
            // Nothing goes on behind the refusal: the cursor is freed, so its button is clicked with the mouse.
            ProgramFlow.Current?.LocalRig?.DisablePlayerRotation();
            notifications.OpenNotification(Notification.CustomActionNotification(message,
                [(ClientSession.QuitApplication, Platform.Game.Application.Quit)], Notification.PopupType.Error, Notification.PopupPriority.High));
            _refusalShown = true;
        }
        return true;
    }

    private void ShowLaunchError(string message)
    {
        LaunchRefusal = message;
        ShowLaunchRefusal();
    }

    private static async Task RequestRoles(VEKHubClient client)
    {
        HubUser? user;
        try
        {
            user = await client.GetUser().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[Web App Controller] The hub's roles request failed: " + e.Message);
            return;
        }
        if (VEKContainer.Global.TryGet<IClientSession>(out var session))
            session.SetUserRoles(user);
    }
}
