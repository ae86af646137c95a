using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using VEK.Communication.WebApp;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Feedback;
using VEK.General.Settings;
using VEK.Networking;

namespace VEK.Core.UI.Login;

/// <summary>
/// The root of the login screen: the e-mail and PIN screens, the panels around them, and the one login check both
/// screens use (connectivity, the web application's answer, the multi-factor rule, then the client session).
/// </summary>
public class LoginComponents : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const float ScreenDistance = 1.5f;
    public const int PinLength = 5;
    public const string LoginServerLog = "Login server: ";
    public const string CheckFailedLog = "LoginComponents:CheckLoginDetails: ";

    public EmailLoginUI? m_Login;

    public PinUI? m_PIN;

    public GameObject? loginPanel;

    public GameObject? warningPanel;

    public GameObject? internetConnectionWarningPanel;

    public GameObject? debugInfo;

    public GameObject? whiteBackground;

    /// <summary>The warning panel's button that moves on to the login panel.</summary>
    public Button? warningContinueButton;

    private IClientSession? _clientSession;
    private NetworkConnectionHandler? _connectionHandler;

    /// <summary>The e-mail login screen.</summary>
    public EmailLoginUI? loginUI => m_Login;

    /// <summary>The PIN login screen.</summary>
    public PinUI? pinUI => m_PIN;

    /// <summary>The web API the login goes through; the engine's registered one unless set.</summary>
    public IWebApi? WebApi { get; set; }

    /// <summary>The panel shown last: "warning" or "login".</summary>
    public string ShownPanel { get; private set; } = string.Empty;

    /// <summary>The connection watchdog: the program flow's, else the scene's; none counts as connected.</summary>
    public NetworkConnectionHandler? ConnectionHandler
    {
        get
        {
            if (IsAlive(_connectionHandler))
                return _connectionHandler;
            return Flow?.connectionHandler is { } flowHandler && IsAlive(flowHandler)
                ? flowHandler
                : GameObject.FindFirstObjectByType<NetworkConnectionHandler>();
        }
        set => _connectionHandler = value;
    }

    protected override void Awake()
    {
        if (VEKContainer.Global.TryGet<IInputService>(out var input))
            input.SetActionMap(ActionMap.UI);
        if (Flow?.LocalPlayerRig is { } rig)
            rig.pointerVisible = true;
        WebApi ??= DependencyContainer.GetInstance<IWebApi>();
        if (WebApi is { } api)
        {
            var files = DependencyContainer.GetInstance<IFileService>();
            var root = files?.PersistentDataPath ?? Application.PersistentDataPath;
            api.Initialize(Path.Combine(root, "engine", "logs"));
            api.ApplicationInfo = new VekApplicationInfo(ParseApplicationVersion(CloudDelivery.DownloadedContent.DownloadedContentManager.ApplicationVersion), null);
        }
        debugInfo?.SetActive(RuntimeSettings.IsDebugBuild);
        AdaptiveUI.OnPositionUpdated += OnPositionChange;
        _clientSession = VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
        whiteBackground?.SetActive(!PlayerRig.XRHeadsetRunning);
        warningContinueButton?.OnClick.AddListener(ShowLoginPanel);
    }

    protected override void OnDestroy()
    {
        AdaptiveUI.OnPositionUpdated -= OnPositionChange;
        warningContinueButton?.OnClick.RemoveListener(ShowLoginPanel);
    }

    /// <summary>Major, minor and build of a version text of at least three dot-separated whole numbers; later parts are ignored.</summary>
    /// <exception cref="FormatException">Fewer than three parts, or a part that is no whole number.</exception>
    public static Version ParseApplicationVersion(string versionText)
    {
        var parts = (versionText ?? string.Empty).Split('.');
        if (parts.Length < 3)
            throw new FormatException("The application version '" + versionText + "' has fewer than three parts.");
        int Part(int i) => int.Parse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture);
        return new Version(Part(0), Part(1), Part(2));
    }

    private void OnPositionChange()
    {
        if (GameObject.ActiveInHierarchy)
            AdaptiveUI.From(this.ServicesOr(_services))?.AdjustPosition(Vector3.Zero, ScreenDistance);
    }

    public virtual void ShowWarningPanel()
    {
        ShownPanel = "warning";
        loginPanel?.SetActive(false);
        warningPanel?.SetActive(true);
    }

    public virtual void ShowLoginPanel()
    {
        ShownPanel = "login";
        warningPanel?.SetActive(false);
        loginPanel?.SetActive(true);
        ShowInternetConnectionWarning();
    }

    /// <summary>Shows the connection warning exactly while the watchdog reports the connection down; returns that state.</summary>
    public bool ShowInternetConnectionWarning()
    {
        var down = ConnectionHandler?.IsConnectionDown() ?? false;
        internetConnectionWarningPanel?.SetActive(down);
        return down;
    }

    /// <summary>The e-mail screen's wrong-data popup when shown, else the PIN screen's, else none.</summary>
    public GameObject? ActiveWrongDataPopup() => m_Login?.ActiveWrongDataPopup() ?? m_PIN?.ActiveWrongDataPopup();

    /// <summary>
    /// False exactly when the last reply has multi-factor login on and the login carries no PIN code of
    /// <see cref="PinLength"/> characters (an e-mail login carries none).
    /// </summary>
    public bool IsMFASatisfied(ILoginInfo loginInfo)
    {
        if (WebApi?.WebAppInfoResponse?.WebAppInfo?.MFAEnabled != true)
            return true;
        return loginInfo.PinCode is { Length: >= PinLength };
    }

    /// <summary>
    /// Checks the connection, sends the login to <paramref name="server"/>, applies the multi-factor rule and starts
    /// the client session; true when logged in. Resumes on the caller's context, so the frames go on meanwhile.
    /// </summary>
    public Task<bool> CheckLoginDetails(ILoginInfo loginInfo, string server) => CheckLoginDetails(loginInfo, server, null);

    /// <summary>
    /// <see cref="CheckLoginDetails(ILoginInfo, string)"/>, running <paramref name="onAccepted"/> once the login is
    /// accepted and before the session takes it: what the session's login sets going (the downloads' folder among
    /// it) takes the region the screen remembers there.
    /// </summary>
    public async Task<bool> CheckLoginDetails(ILoginInfo loginInfo, string server, Action? onAccepted)
    {
        if (ConnectionHandler is { } watchdog)
        {
            try
            {
                await watchdog.CheckInternetConnectionAsync();
            }
            catch (Exception e)
            {
                VEKLogger.LogError("[LoginComponents] The connection check failed: " + e.Message);
            }
        }
        if (!IsAlive(this))
            return false;
        if (ShowInternetConnectionWarning())
            return false;
        try
        {
            VEKLogger.Log(LoginServerLog + server);
            var api = WebApi ?? throw new InvalidOperationException("No web API is registered.");
            var accepted = await api.GetWebAppInfoAsync(server, loginInfo);
            if (accepted)
            {
                if (!IsMFASatisfied(loginInfo))
                {
                    // Refused here, so the session must not keep the web application's token.
                    DropLoginToken(api.WebAppInfoResponse?.WebAppInfo);
                    return false;
                }
                onAccepted?.Invoke();
                _clientSession ??= VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
                _clientSession?.Initialize(api);
                Flow?.LocalPlayerRig?.ActivatePlayerController();
                return true;
            }
            if (api.WebAppInfoResponse?.WebErrorInfo is { } error)
                VEKLogger.LogError(CheckFailedLog + error.ErrorMessage);
            return false;
        }
        catch (Exception e)
        {
            VEKLogger.LogError(e.ToString());
            return false;
        }
    }

    private static void DropLoginToken(IWebAppInfo? info)
    {
        if (info is WebAppInfo concrete)
            concrete.LoginToken = null;
        else
            info?.SetDebugProperties(new Dictionary<string, object?> { [nameof(IWebAppInfo.LoginToken)] = null });
    }
}
