/*
 * Keeps the state of one client login and builds the services that depend on it. A caller picks
 * the login mode and environment, hands over the session data through Initialize, then calls
 * GenerateClientInstances, whose flag context is made from that data. RequestAvailableScenarios
 * then turns the user's scenario list into a request to the manifest manager, sharing one running
 * request between callers. Logout drops the session data, resets engine, time and input, and
 * announces the end. Collaborators come from the global container, the dependency container or
 * static instances, and many are optional, so a missing one usually means a skipped step.
 */
using Platform.Game;
using Platform.Game.Assets;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Api.VEKHub;
using VEK.Common.Configuration;
using VEK.Common.Products;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Services.Device;
using VEK.Core.Services.FileService;
using VEK.Core.TaskSystem.Handlers.Subtitles;
using VEK.Core.UI;
using VEK.Core.WebApp;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Events;
using VEK.General.Settings;
using VEK.General.Extensions;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.Authentication;
using VEKConfiguration = VEK.Web.Configuration.VEKConfiguration;

namespace VEK.Core.ClientSessionManagement;

/// <summary>
/// The client's record of who is logged in, against which back-end environment and with which service clients:
/// the environment table, the enciphered configuration and the clients built on it, the session data of the
/// login or launch, the scenarios the user may see, logout and the web application's links.
/// </summary>
public class ClientSession : IClientSession
{
    /// <summary>
    /// These strings are compared exactly, letter case included, with the web application's
    /// UserGroup when scenarios are requested; a group outside this set makes that request fail.
    /// </summary>
    public const string UserGroupStudent = "student";
    public const string UserGroupAdmin = "admin";
    public const string UserGroupFacultyMember = "faculty_member";
    public const string UserGroupScenarioAuthor = "scenario_author";
    public const string UserGroupInstitutionAdmin = "institution_admin";

    public const string ProductionConfigLocation = "VekConfigProduction.txt";
    public const string StagingConfigLocation = "VekConfigStaging.txt";
    public const string ProductionKeyFileName = "VekConfigKeyProduction.txt";
    public const string StagingKeyFileName = "VekConfigKeyStaging.txt";

    /// <summary>Deployment settings: the web applications' base addresses and the organisation's mail domain.</summary>
    public const string WebAppHostUsaSetting = "WebAppHostUSA";
    public const string WebAppHostUkEuSetting = "WebAppHostUKEU";
    public const string WebAppHostStagingSetting = "WebAppHostStaging";
    public const string InternalEmailDomainSetting = "InternalEmailDomain";

    public const string SpeechHostFlag = "configure-speech-to-text-host";
    public const string TesseryApiUrlFlag = "configure-tessery-api-url";

    public const string ConnectivityMessage = "It seems there is no connectivity. Please check your internet connection and try again.";
    public const string RetryConnection = "Retry Connection";
    public const string QuitApplication = "Quit Application";

    private readonly IInputService? _inputService;
    private IFeatureFlagClient? _featureFlagClient;
    /// <summary>
    /// Replaced as a whole array and never edited in place, so a reader holding UserRoles keeps a
    /// consistent list while another thread swaps in a new one.
    /// </summary>
    private IReadOnlyList<string> _userRoles = [];
    private bool _requestingScenarios;
    /// <summary>
    /// The task later callers wait on while _requestingScenarios is true. It is kept after it ends,
    /// so the flag, not this field, tells whether a request is running.
    /// </summary>
    private Task? _requestScenariosInFlight;
    /// <summary>
    /// Set only when a request reaches its end without an early return or exception, and cleared by
    /// Logout so that the next user's list is fetched anew.
    /// </summary>
    private bool _availableScenariosFetched;

    /// <exception cref="InvalidOperationException">A client session is registered already.</exception>
    public ClientSession()
    {
        // The constructor checks for a registered session but does not register itself; whoever
        // creates the session has to do that for this check to stop a second one.
        if (VEKContainer.Global.TryGet<IClientSession>(out _))
            throw new InvalidOperationException("There is already an instance of ClientSession");
        // Looked up once, here. An input service registered later is not noticed, and Logout then
        // leaves the action map alone.
        _inputService = VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;
    }

    /// <summary>The environments, in the order the region choice lists them: "USA", "UK &amp; EU", then "Staging".</summary>
    public static IReadOnlyList<VekEnvironment> VekEnvironments { get; private set; } = BuildEnvironments();

    /// <summary>The read-only data folder delivered with the application; the key files lie there.</summary>
    public static string StreamingAssetsFolder { get; set; } = string.Empty;

    public static string ProductionKeyLocation => Path.Combine(StreamingAssetsRoot, ProductionKeyFileName);

    public static string StagingKeyLocation => Path.Combine(StreamingAssetsRoot, StagingKeyFileName);

    /// <summary>The speech services' host name when no flag names one (a deployment setting).</summary>
    public static string DefaultSpeechAPIHost => DeploymentSettings.Get(DeploymentSettings.SpeechToTextHost) ?? string.Empty;

    /// <summary>The authoring service's GraphQL address when no flag names one (a deployment setting).</summary>
    public static string DefaultTesseryAPIHost => DeploymentSettings.Get(DeploymentSettings.TesseryApiUrl) ?? string.Empty;

    /// <summary>The input service taken from the global container when the session was made.</summary>
    public IInputService? InputService => _inputService;

    /// <summary>
    /// Must be set before GenerateClientInstances, which takes the configuration asset, the key
    /// file and the content store's name from it.
    /// </summary>
    public VekEnvironment CurrentEnvironment { get; set; }

    public VEKConfiguration? VekConfiguration { get; private set; }

    public IWebAppInfo? WebAppInfo { get; private set; }

    public FeatureFlagContext? FeatureFlagContext { get; private set; }

    /// <summary>
    /// RealLogin is the enum's zero value, so a new session counts as a real login until another
    /// mode is set.
    /// </summary>
    public bool RealLogin => LoginMode == LoginMode.RealLogin;

    public LoginMode LoginMode { get; set; }

    public object? DeviceClientInstance { get; set; }

    /// <summary>
    /// Stays null until GenerateClientInstances has run with a configuration that has feature-flag
    /// settings.
    /// </summary>
    public string? SpeechAPIHost { get; private set; }

    public IReadOnlyList<string> UserRoles => Volatile.Read(ref _userRoles);

    public string VEKSessionId { get; private set; } = string.Empty;

    public string WebSessionId { get; private set; } = string.Empty;

    public string VEKHubHost { get; private set; } = string.Empty;

    /// <summary>The flag client the session reads through, once set up.</summary>
    public IFeatureFlagClient? FeatureFlagClient => _featureFlagClient;

    /// <summary>Makes the flag client of a configuration; the flag service's own client unless a test sets another.</summary>
    public Func<IVEKConfiguration, FeatureFlagContext, IFeatureFlagClient> CreateFeatureFlagClient { get; set; } =
        (configuration, context) => new FeatureFlagServiceClient(configuration, context);

    /// <summary>The local time the scenarios' start and expiry dates are compared with.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>Builds the table again from the deployment settings (tests change them).</summary>
    internal static void ReloadEnvironments() => VekEnvironments = BuildEnvironments();

    /// <summary>
    /// Order matters beyond display: a lookup by type alone takes the first match, so Production
    /// without a name means "USA". A missing setting gives an empty address, not null.
    /// </summary>
    private static IReadOnlyList<VekEnvironment> BuildEnvironments() =>
    [
        new(EnvironmentType.Production, "USA", DeploymentSettings.Get(WebAppHostUsaSetting) ?? string.Empty),
        new(EnvironmentType.Production, "UK & EU", DeploymentSettings.Get(WebAppHostUkEuSetting) ?? string.Empty),
        new(EnvironmentType.Staging, "Staging", DeploymentSettings.Get(WebAppHostStagingSetting) ?? string.Empty),
    ];

    /// <summary>
    /// Worked out on each read, so a change of StreamingAssetsFolder moves both key locations at
    /// once; while it is empty the application's content folder serves.
    /// </summary>
    private static string StreamingAssetsRoot => StreamingAssetsFolder.Length > 0 ? StreamingAssetsFolder : Application.ContentFolder;

    public void SetLoginMode(LoginMode loginMode) => LoginMode = loginMode;

    public void SetEnvironmentLogin(VekEnvironment env) => CurrentEnvironment = env;

    public void SetEnvironmentLogin(EnvironmentType envType, string? displayName)
    {
        // An empty display name matches on type alone. For example, Production with "UK & EU"
        // passes over the first entry and takes the second, while Staging with "USA" matches
        // nothing and throws, leaving CurrentEnvironment as it was.
        foreach (var env in VekEnvironments)
            if (env.Type == envType && (string.IsNullOrEmpty(displayName) || env.DisplayName == displayName))
            {
                CurrentEnvironment = env;
                return;
            }
        throw new InvalidOperationException(
            $"Attempted to set invalid environment. No matching environment found with name {displayName} and type {envType}.");
    }

    /// <summary>
    /// Runs in a fixed order: configuration, flag context, flag client, token, hosts, content
    /// store. Each step uses what earlier ones stored, and a failure ends the sequence but keeps
    /// the values already set. The exception is logged and not passed on, so a caller learns of
    /// failure only from the log or from properties that were not updated.
    /// </summary>
    public void GenerateClientInstances(string? customConfigKey)
    {
        try
        {
            var asset = CurrentEnvironment.Type switch
            {
                EnvironmentType.Production => ProductionConfigLocation,
                EnvironmentType.Staging => StagingConfigLocation,
                _ => throw new ArgumentOutOfRangeException(nameof(CurrentEnvironment), CurrentEnvironment.Type, "No configuration for this environment type."),
            };
            // A configuration file named in the deployment settings takes precedence over the
            // delivered asset. The environment type is still checked first, so an unknown type
            // fails even when such a file is set.
            var text = DeploymentSettings.Get(DeploymentSettings.ClientConfigurationFile) is { } file ? File.ReadAllText(file) : LoadText(asset);
            VekConfiguration = VEKConfiguration.LoadConfiguration(text, GetConfiguration(customConfigKey));
            // Without flag settings the method ends here: the configuration is usable, but no flag
            // client, token, speech host or content store is set up by this call.
            if (VekConfiguration.FeatureFlagServiceSettings is null)
                return;
            FeatureFlagContext = NewFlagContext();
            _featureFlagClient = SetUpFlagClient(CreateFeatureFlagClient(VekConfiguration, FeatureFlagContext));
            // The token request is started and not waited for, so this method can return before a
            // token exists.
            if (VEKContainer.Global.TryGet<ITokenManager>(out var tokenManager))
                RequestToken(tokenManager).DoNotAwait();
            // The flag's value is only a candidate: the address policy gets it together with the
            // flag's name and the deployment default, and its answer is what gets stored. The API
            // address below goes the same way and replaces the one loaded with the configuration.
            SpeechAPIHost = ServiceAddressPolicy.Host(SpeechHostFlag,
                _featureFlagClient.GetFeatureValue(SpeechHostFlag, DefaultSpeechAPIHost), DefaultSpeechAPIHost);
            VekConfiguration.ApiUrl = ServiceAddressPolicy.Address(TesseryApiUrlFlag,
                _featureFlagClient.GetFeatureValue(TesseryApiUrlFlag, DefaultTesseryAPIHost), DefaultTesseryAPIHost);
            // The display name is passed rather than the type, because "USA" and "UK & EU" share
            // the type Production and could not be told apart by it.
            DownloadedContentManager.Init(CurrentEnvironment.DisplayName);
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[ClientSession] " + e.Message + "\n" + e.StackTrace);
        }
    }

    private static string LoadText(string asset)
    {
        var loaded = AssetManager.Load<TextAsset>(asset, out var handle);
        try
        {
            // The text is read before the finally block releases the asset handle, so the asset is
            // still held at that moment and is let go even if reading throws.
            return loaded.Text;
        }
        finally
        {
            handle.Release();
        }
    }

    public void Initialize(IWebApi webApi)
    {
        ArgumentNullException.ThrowIfNull(webApi);
        TakeSessionData(webApi, webApi.WebAppInfoResponse?.WebAppInfo);
        // Announced only after the data is taken, so listeners can already read the new session.
        // The overload for launch information makes no announcement.
        VEKEventChannels.Broadcast<ClientSessionEventsChannel, OnLogin>(this, default);
    }

    public void Initialize(IWebAppInfo? webAppInfo) => TakeSessionData(EngineWebApi(), webAppInfo);

    public void StartSession(IWebAppInfo? webAppInfo) => Initialize(webAppInfo);

    public void SetUserRoles(HubUser? user)
    {
        // A missing role list keeps the current roles, whereas an empty one replaces them with
        // none. Call this after Initialize, since taking session data with web information resets
        // the roles to the user group alone.
        if (user?.Roles is not { } roles)
        {
            VEKLogger.LogWarning("[ClientSession] The hub named no roles for the user; the user group stays the only role.");
            return;
        }
        Interlocked.Exchange(ref _userRoles, roles.ToArray());
    }

    /// <summary>
    /// There are three outcomes: a list already fetched calls back at once, a running request is
    /// joined, and otherwise a new request starts. forceRefresh skips only the first; it does not
    /// start a second request beside a running one.
    /// </summary>
    public Task RequestAvailableScenarios(Action? callback = null, bool forceRefresh = false)
    {
        if (_availableScenariosFetched && !forceRefresh)
        {
            callback?.Invoke();
            return Task.CompletedTask;
        }
        if (_requestingScenarios && _requestScenariosInFlight is { } running)
            return ThenCall(running, callback);
        // Set before Request is called, because Request may run to its end without ever yielding.
        // Its finally block would then clear the flag first, and setting it afterwards would leave
        // it true with nothing running.
        _requestingScenarios = true;
        var request = Request(callback);
        _requestScenariosInFlight = request;
        return request;

        static async Task ThenCall(Task running, Action? callback)
        {
            // If the joined request throws, the exception reaches this caller too and its callback
            // is not called.
            await running;
            callback?.Invoke();
        }
    }

    public void Logout(bool timeoutTriggered)
    {
        // The session's own state is cleared first, so everything that follows, including the
        // OnLogout listeners, sees no logged-in user. The launch's information is held by
        // WebAppController and is not touched here.
        _availableScenariosFetched = false;
        WebAppInfo = null;
        DeviceClientInstance = null;
        var launched = WebAppController.Instance.LaunchFromWebApp;
        var flow = FlowManager.Inst;
        var engine = flow?.EngineClient;
        var inPersonalRoom = flow?.PersonalSpaceRoomSceneReference is { } room && AssetManager.IsCurrentSceneLoaded(room);
        // The engine is paused around the steps below and resumed by the matching condition near
        // the end. In the personal room neither call is made, so keep the two conditions the same.
        if (!inPersonalRoom)
            engine?.PauseEngine(true);
        RuntimeSettings.Inst?.Close();
        if (SubtitlePlayer.Inst is { } subtitles)
            subtitles.IsEnabled = false;
        // Only a user who came through the login screen is sent back to it, after a running
        // scenario is stopped. A launched client stays where it is and shows the timeout screen if
        // a timeout caused the logout.
        if (!launched)
        {
            if (flow is { InScenario: true })
                engine?.StopSession();
            flow?.BackToLogin(timeoutTriggered);
        }
        else if (timeoutTriggered)
            flow?.InstantiateTimeoutScreen(inPersonalRoom);
        _inputService?.SetActionMap(ActionMap.UI);
        if (flow?.LocalPlayerRig is { } rig)
            rig.pointerVisible = launched;
        if (!inPersonalRoom)
            engine?.PauseEngine(false);
        // Both clocks are put back to normal speed, the platform's and the engine's own, since a
        // session may have left either one changed.
        Time.TimeScale = 1f;
        if (engine?.TimeService is { } time)
            time.TimeScale = 1f;
        VEKEventChannels.Broadcast<ClientSessionEventsChannel, OnLogout>(this, default);
    }

    public string GetFeedbackLink(string link)
    {
        var wanted = link.ToLowerInvariant();
        IFeedbackLink? found = null;
        var count = 0;
        // The counter goes up on every match but only the first is kept: with three links of the
        // same name, found is the first and count ends at 3, which triggers the warning below.
        // Links without a name never match.
        foreach (var candidate in WebAppInfo?.FeedbackLinks ?? [])
            if (candidate.Name?.ToLowerInvariant() == wanted && count++ == 0)
                found = candidate;
        if (found is null)
        {
            VEKLogger.LogError("feedback link " + link + " not found");
            return string.Empty;
        }
        if (count > 1)
            VEKLogger.LogWarning("[ClientSession] The web application lists " + count + " links named " + link + "; the first is used.");
        return found.Url ?? string.Empty;
    }

    public bool IsVEKUser()
    {
        // Developer logins count as internal without a look at any address.
        if (!RealLogin)
            return true;
        var email = EngineWebApi()?.WebAppInfoResponse?.WebAppInfo?.UserEmail ?? WebAppController.Instance.WebAppInfo?.UserEmail;
        var domain = (DeploymentSettings.Get(InternalEmailDomainSetting) ?? string.Empty).TrimStart('@');
        // The last '@' splits the address, so with '@' at index 3 the domain is the text from
        // index 4 on. A missing address or '@' gives -1, and that or an empty domain setting
        // answers false. The setting may be written with or without a leading '@'.
        var at = email?.LastIndexOf('@') ?? -1;
        return at >= 0 && domain.Length > 0 && string.Equals(email![(at + 1)..], domain, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The version list of the login reply: the valid scenarios, each at its listed version or with all its versions.</summary>
    /// <exception cref="InvalidOperationException">No information or scenario list.</exception>
    public List<ScenarioVersionInput> GetLoginVersions(IWebAppInfo? info, bool allVersions)
    {
        // A missing list is an error, but an empty one, or one whose scenarios are all out of
        // date, gives an empty result.
        if (info?.Scenarios is not { } scenarios)
            throw new InvalidOperationException("[Client Session] WebApi Request hasn't be processed due to invalid login email.");
        return ValidVersions(scenarios, allVersions);
    }

    private List<ScenarioVersionInput> ValidVersions(IEnumerable<IScenarioElement> scenarios, bool allVersions)
    {
        // The clock is read once, so the whole list is judged at the same moment. Both ends are
        // inclusive: a scenario that expires exactly now is still listed. Entries without a code
        // are dropped.
        var now = Now();
        var list = new List<ScenarioVersionInput>();
        foreach (var scenario in scenarios)
            if (scenario.Code is { } code && scenario.StartDate <= now && scenario.ExpireDate >= now)
                list.Add(allVersions ? new ScenarioVersionInput(code) : new ScenarioVersionInput(code, scenario.Version?.ToString()));
        return list;
    }

    private async Task Request(Action? callback)
    {
        try
        {
            var manifest = await VEKContainer.Global.GetAsync<IScenarioManifestManager>(30000);
            var launch = WebAppController.Instance;
            if (launch.LaunchFromWebApp)
            {
                // A refused launch address (a host the client does not know) goes no further than its message.
                if (launch.ShowLaunchRefusal())
                {
                    FlowManager.Inst?.loadingBar?.FadeOut();
                    return;
                }
                var versions = launch.WebAppInfo?.Scenarios is { } launched ? ValidVersions(launched, allVersions: false) : null;
                // A launch with no list and one whose scenarios are all outside their dates are
                // treated alike. The exception goes to the outer catch, which logs it, offers a
                // retry and rethrows.
                if (versions is null || versions.Count == 0)
                    throw new InvalidOperationException(NoLaunchedScenario);
                try
                {
                    await manifest.GetScenarioUpdates(versions);
                }
                catch (Exception e)
                {
                    // Handled here rather than in the outer catch, so the task ends normally, the
                    // list stays marked as not fetched, and the callback waits for a retry that
                    // succeeds.
                    ReportLaunchUpdateFailure(e, callback);
                    return;
                }
            }
            else
            {
                switch (LoginMode)
                {
                    // Nobody has logged in (a scenario launched from the start-up scene): there is no user whose
                    // scenarios to ask for, and no fault to report; a later login asks for them.
                    case LoginMode.RealLogin when WebAppInfo is null:
                        VEKLogger.Log(NobodyLoggedIn);
                        callback?.Invoke();
                        return;
                    case LoginMode.RealLogin:
                        var group = WebAppInfo?.UserGroup;
                        // Students get just the versions their list names; the other known groups
                        // get every version of each listed scenario.
                        var all = group switch
                        {
                            UserGroupStudent => false,
                            UserGroupAdmin or UserGroupFacultyMember or UserGroupInstitutionAdmin or UserGroupScenarioAuthor => true,
                            _ => throw new InvalidOperationException("[Client Session] User Group has unhandled string value: " + group),
                        };
                        await manifest.GetScenarioUpdates(GetLoginVersions(WebAppInfo, all));
                        break;
                    case LoginMode.DebugAllScenarios:
                        await manifest.DownloadAllScenarioUpdates();
                        break;
                }
            }
            _availableScenariosFetched = true;
            callback?.Invoke();
        }
        catch (Exception e)
        {
            VEKLogger.LogError(e);
            Open(Notification.CustomActionNotification(ConnectivityMessage,
                [(RetryConnection, () => RequestAvailableScenarios().DoNotAwait())],
                Notification.PopupType.Error, Notification.PopupPriority.Medium));
            // Rethrown after the notification is opened, so whoever awaits the request also learns
            // that it failed.
            throw;
        }
        finally
        {
            // Runs on every way out, early returns included. If the flag stayed true, later calls
            // would join a finished task instead of asking again.
            _requestingScenarios = false;
        }
    }

    /// <summary>Logged when the lobby asks for scenarios before anybody has logged in.</summary>
    public const string NobodyLoggedIn = "[Client Session] Nobody is logged in: no scenarios are asked for.";

    // The launch's flow waits for the callback, so the user is offered to try again or to leave.
    /// <summary>The message of a launch that names no scenario open to the user now.</summary>
    public const string NoLaunchedScenario = "No available scenarios found.";

    private void ReportLaunchUpdateFailure(Exception e, Action? callback)
    {
        VEKLogger.LogError("[ClientSession] The launch's scenario update failed: " + e.Message);
        FlowManager.Inst?.loadingBar?.FadeOut();
        // The retry passes the same callback on, so the flow waiting for it continues once a later
        // attempt succeeds.
        Open(Notification.CustomActionNotification(e.Message,
            [(RetryConnection, () => RequestAvailableScenarios(callback).DoNotAwait()), (QuitApplication, Application.Quit)],
            Notification.PopupType.Error, Notification.PopupPriority.High));
    }

    private static void Open(Notification notification) => NotificationManager.Instance?.OpenNotification(notification);

    /// <summary>
    /// The key's source depends on how the user came in: the launch's information, the
    /// environment's key file for a developer login without a custom key, or else the custom key.
    /// An empty result from any of them falls back to the web API's login reply, and may still be
    /// empty after that.
    /// </summary>
    private string GetConfiguration(string? customConfigKey)
    {
        string key;
        var launch = WebAppController.Instance;
        if (launch.LaunchFromWebApp)
        {
            key = launch.WebAppInfo?.TesseryConfigKey ?? string.Empty;
            launch.GetUserGroup();
        }
        else if (!RealLogin && string.IsNullOrEmpty(customConfigKey))
        {
            key = ReadKeyFile(CurrentEnvironment.Type == EnvironmentType.Production ? ProductionKeyLocation : StagingKeyLocation);
        }
        else
        {
            key = customConfigKey ?? string.Empty;
        }
        if (key.Length == 0)
            key = EngineWebApi()?.WebAppInfoResponse?.WebAppInfo?.TesseryConfigKey ?? string.Empty;
        return key;
    }

    // Through the client file service: on some platforms the delivered data folder lies inside the application package.
    private static string ReadKeyFile(string path)
    {
        var files = VEKContainer.Global.TryGet<IFileService>(out var registered) ? registered : ClientFileService.GetFileService();
        // Missing content becomes empty text, which makes GetConfiguration try the login reply's
        // key.
        return files?.GetFileContent(path) ?? string.Empty;
    }

    private FeatureFlagContext NewFlagContext()
    {
        // The session data must therefore be taken before GenerateClientInstances. Otherwise this
        // exception is logged there, and the configuration stays loaded without new flags or
        // hosts.
        var info = WebAppInfo ?? throw new InvalidOperationException("The feature-flag context needs the web application's information, and there is none.");
        var device = VEKContainer.Global.TryGet<IDeviceService>(out var found) ? found : null;
        return new FeatureFlagContext
        {
            UserGroup = [info.UserGroup ?? string.Empty],
            Username = info.UserEmail,
            UserId = info.UserId,
            InstitutionId = info.InstitutionalId,
            CurrentDevice = device?.CurrentDevice ?? SupportedDevice.Unknown,
            IsUsingVRHeadset = device?.IsUsingVRHeadset ?? false,
            ClientVersion = Platform.Game.Device.PlatformFacts.Current.ApplicationVersion,
        };
    }

    // One forwarding client stays registered for the whole run; each set-up swaps in the new client first and
    // disposes the old one after, so whoever took the registered client keeps a working one.
    private static IFeatureFlagClient SetUpFlagClient(IFeatureFlagClient next)
    {
        // On the first set-up the real client is swapped in before registration, so nobody can
        // take a forwarding client that has nothing behind it yet.
        if (!VEKContainer.Global.TryGet<IFeatureFlagClient>(out var registered))
        {
            var forwarding = new ForwardingFeatureFlagClient();
            forwarding.Swap(next);
            VEKContainer.Global.Register<IFeatureFlagClient>(forwarding);
            return forwarding;
        }
        if (registered is ForwardingFeatureFlagClient ours)
        {
            ours.Swap(next);
            return ours;
        }
        (next as IDisposable)?.Dispose();
        // A flag client registered by someone else wins: the new one is disposed at once and the
        // session reads through the registered one.
        return registered;
    }

    private static async Task RequestToken(ITokenManager tokenManager)
    {
        await tokenManager.GenerateToken();
        // Only success is logged, with a fixed text that leaves the token itself out of the log.
        if (tokenManager.HasSuccessfulAuthResponse())
            VEKLogger.Log("Token obtained: ....");
    }

    private static IWebApi? EngineWebApi() => DependencyContainer.IsRegistered<IWebApi>() ? DependencyContainer.GetInstance<IWebApi>() : null;

    private void TakeSessionData(IWebApi? webApi, IWebAppInfo? info)
    {
        // A web API is required even when there is no information to take, as in a developer
        // login.
        if (webApi is null)
            throw new InvalidOperationException("WebApi is null and should be created by now!");
        if (info is not null)
        {
            // The login reply's information is preferred to what the caller passed, which serves
            // only when there is no reply. Everything below reads the chosen one.
            WebAppInfo = webApi.WebAppInfoResponse?.WebAppInfo ?? info;
            WebSessionId = WebAppInfo.WebAppSessionId ?? string.Empty;
            VEKHubHost = WebAppInfo.Host ?? string.Empty;
            VEKSessionId = webApi.VekSessionID.ToString();
            Interlocked.Exchange(ref _userRoles, [WebAppInfo.UserGroup ?? string.Empty]);
        }
        else if (!RealLogin)
        {
            // A developer login without web information gets a fresh random session id and the
            // fixed web session id "0". A real login without information changes nothing.
            VEKSessionId = Guid.NewGuid().ToString();
            WebSessionId = "0";
        }
    }
}
