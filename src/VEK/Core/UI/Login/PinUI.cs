using Platform.Game;
using Platform.Game.UI;
using VEK.Communication.WebApp;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.UI.Dropdown;
using VEK.Definitions.Interfaces.Feedback;
using VEK.General.Extensions;
using VEK.General.Settings;

namespace VEK.Core.UI.Login;

/// <summary>
/// The login screen for the five-character PIN of the web application: it sends the PIN as soon as the fifth
/// character is typed. Debug builds also know two debug PINs that skip the web application.
/// </summary>
public class PinUI : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const int PinLength = LoginComponents.PinLength;

    /// <summary>The login screen's root, which carries the <see cref="LoginComponents"/>.</summary>
    public GameObject? login;
    public GameObject? wrongDataModal;
    public InputField? pinField;
    public RegionChoice? regionDropdown;
    public Button? confirmButton;

    private LoginComponents? _loginComponents;
    private string _pin = string.Empty;
    private Action<bool>? _onUnlockedEv;
    private Action? _onDevmenuEv;
    private IClientSession? _clientSession;
    private bool _checking;

    /// <summary>The last PIN sent, in upper case.</summary>
    public string Pin => _pin;

    /// <summary>Run after a login, with true for a real login and false for the all-scenarios debug PIN.</summary>
    public Action<bool>? OnLoggedIn => _onUnlockedEv;

    /// <summary>Run after the developer-menu debug PIN.</summary>
    public Action? OnDevMenu => _onDevmenuEv;

    /// <summary>Whether a PIN check is running; a confirm meanwhile is ignored.</summary>
    public bool IsChecking => _checking;

    /// <summary>The last check started, while it runs or after it ended.</summary>
    public Task? ConfirmTask { get; private set; }

    /// <summary>The all-scenarios debug PIN of a debug build; none in a release build.</summary>
    public static string? DebugAllScenarios => DebugSettings.Get(DebugSettings.AllScenariosPin)?.ToUpperInvariant();

    /// <summary>The developer-menu debug PIN of a debug build; none in a release build.</summary>
    public static string? DebugDeveloperMenu => DebugSettings.Get(DebugSettings.DeveloperMenuPin)?.ToUpperInvariant();

    private LoginComponents? Coordinator => _loginComponents ??= login?.GetComponent<LoginComponents>() ?? login?.GetComponentInChildren<LoginComponents>(true);

    protected override void Awake() => confirmButton?.OnClick.AddListener(Confirm);

    protected override void Start()
    {
        _ = Coordinator;
        _clientSession = VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
        pinField?.OnValueChanged.AddListener(OnPinChanged);
        UpdateButtonState();
    }

    protected override void OnDestroy()
    {
        confirmButton?.OnClick.RemoveListener(Confirm);
        pinField?.OnValueChanged.RemoveListener(OnPinChanged);
    }

    private void OnPinChanged(string _) => UpdateButtonState();

    /// <summary>The confirm button works exactly at five characters; the fifth sends the PIN at once.</summary>
    public void UpdateButtonState()
    {
        var complete = (pinField?.Text.Length ?? 0) == PinLength;
        if (confirmButton is not null)
            confirmButton.Interactable = complete;
        if (complete)
            Confirm();
    }

    /// <summary>Empties the field.</summary>
    public void ResetPin()
    {
        pinField?.SetTextWithoutNotify(string.Empty);
        UpdateButtonState();
    }

    public void Activate(Action<bool> callback) => _onUnlockedEv = callback;

    public void DevMenuActivate(Action callback) => _onDevmenuEv = callback;

    public void Deactivate() => GameObject.SetActive(false);

    /// <summary>The wrong-data popup while it is shown.</summary>
    public GameObject? ActiveWrongDataPopup() => wrongDataModal is { ActiveInHierarchy: true } ? wrongDataModal : null;

    /// <summary>Sends the PIN; ignored while an earlier check runs.</summary>
    public void Confirm()
    {
        if (_checking)
            return;
        var task = Check();
        ConfirmTask = task;
        task.DoNotAwait();
    }

    private async Task Check()
    {
        _pin = (pinField?.Text ?? string.Empty).ToUpperInvariant();
        _clientSession ??= VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
        if (RuntimeSettings.IsDebugBuild && TryDebugPin())
            return;
        if (Coordinator is not { } coordinator)
        {
            VEKLogger.LogError("[PinUI] No login coordinator on the login screen; the PIN is not sent.", this);
            return;
        }
        _checking = true;
        bool loggedIn;
        try
        {
            loggedIn = await coordinator.CheckLoginDetails(new LoginInfo(_pin), regionDropdown?.GetCurrentRegionAddress() ?? string.Empty,
                () => regionDropdown?.SaveRegion());
        }
        finally
        {
            _checking = false;
        }
        if (!IsAlive(this))
            return;
        if (loggedIn)
        {
            _clientSession?.SetLoginMode(LoginMode.RealLogin);
            login?.SetActive(false);
            Deactivate();
            _onUnlockedEv?.Invoke(true);
            return;
        }
        var error = coordinator.WebApi?.WebAppInfoResponse?.WebErrorInfo;
        if (error is not null)
            VEKLogger.Log("[PinUI] " + error);
        ShowWrongData(error);
        ResetPin();
    }

    private string? _wrongPinText;

    // Tries held back for a while are said in the service's own words: "check the PIN" would send the trainee after a
    // PIN that may well be right.
    private void ShowWrongData(IWebErrorInfo? error)
    {
        if (wrongDataModal?.GetComponentInChildren<Text>(includeInactive: true) is { } message)
        {
            _wrongPinText ??= message.text;
            message.text = error is { ErrorCode: 429, ErrorMessage: { Length: > 0 } held } ? held : _wrongPinText;
        }
        wrongDataModal?.SetActive(true);
    }

    private bool TryDebugPin()
    {
        if (DebugAllScenarios is { } all && _pin == all)
        {
            _clientSession?.SetLoginMode(LoginMode.DebugAllScenarios);
            regionDropdown?.SaveRegion();
            login?.SetActive(false);
            _onUnlockedEv?.Invoke(false);
            Flow?.LocalPlayerRig?.ActivatePlayerController();
            return true;
        }
        if (DebugDeveloperMenu is { } developer && _pin == developer)
        {
            // The region shown is remembered, so that the next start neither drops the list open again nor shows
            // another region; the developer menu itself runs on staging.
            regionDropdown?.SaveRegion();
            login?.SetActive(false);
            _onDevmenuEv?.Invoke();
            _clientSession?.SetEnvironmentLogin(EnvironmentType.Staging, string.Empty);
            return true;
        }
        return false;
    }
}
