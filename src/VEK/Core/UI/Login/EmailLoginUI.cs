using System.Collections;
using System.Text.RegularExpressions;
using Platform.Game;
using Platform.Game.UI;
using VEK.Common.Configuration;
using VEK.Communication.WebApp;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Input;
using VEK.Core.UI.Dropdown;
using VEK.Events;
using VEK.General.Extensions;
using VEK.General.Settings;

namespace VEK.Core.UI.Login;

/// <summary>
/// The login screen for an e-mail address and a password: the remembered addresses, an optional guest login,
/// the region choice, field hints, and the messages for a wrong login, a locked account and an account that
/// must use its PIN.
/// </summary>
public class EmailLoginUI : Behaviour, IEventListener<OnSubmit>
{
    /// <summary>The e-mail pattern, matched against the whole text.</summary>
    public const string pattern =
        "^(?:[^<>()\\[\\]\\\\.,;:\\s@\"]+(?:\\.[^<>()\\[\\]\\\\.,;:\\s@\"]+)*|\"[\\s\\S]+\")"
        + "@(?:(?:[a-zA-Z0-9-]+\\.)+[a-zA-Z]{2,}|\\[[0-9]{1,3}\\.[0-9]{1,3}\\.[0-9]{1,3}\\.[0-9]{1,3}\\])\\z";

    public const int MinimumPasswordLength = 10;
    public const int WrongDataErrorCode = 401;

    /// <summary>Deployment settings of the shared guest account; without both there is no guest login.</summary>
    public const string GuestEmailSetting = "GuestEmail";
    public const string GuestPasswordSetting = "GuestPassword";

    /// <summary>The pattern built once for every screen; matched in time linear in the text, so it needs no time-out.</summary>
    public static readonly Regex EmailRegex = new(pattern, RegexOptions.CultureInvariant | RegexOptions.NonBacktracking);

    public GameObject? login;
    public LoginComponents? loginComponents;
    public InputField? emailField;
    public InputField? passwordField;
    public GameObject? pinMessage;
    public GameObject? pinRequired;
    public GameObject? wrongData;
    public GameObject? invalidEmailData;
    public GameObject? invalidPasswordData;
    public GameObject? accountLockedWarning;
    public CustomDropdown? emailDropdown;
    public RegionChoice? regionDropdown;
    public Sprite? invalidFieldSprite;
    public Sprite? defaultFieldSprite;
    public Button? loginButton;
    public Button? guestButton;
    public Button? createAccountButton;
    public GameObject? createAccountPopupScreen;

    /// <summary>Run after a successful login.</summary>
    public Action? onUnlockedEv;

    /// <summary>The compiled e-mail pattern.</summary>
    public Regex emailRegex = EmailRegex;

    private IClientSession? _clientSession;

    /// <summary>The callback run after a successful login.</summary>
    public Action? OnLoggedIn => onUnlockedEv;

    /// <summary>The last login started, while it runs or after it ended.</summary>
    public Task? LoginTask { get; private set; }

    /// <summary>The guest account's address; none when the deployment has no guest login.</summary>
    public static string? GuestEmail => DeploymentSettings.Get(GuestEmailSetting);

    private static string? GuestPassword => DeploymentSettings.Get(GuestPasswordSetting);

    /// <summary>Whether a text is an e-mail address by the pattern.</summary>
    public static bool IsValidEmail(string? text) => text is not null && EmailRegex.IsMatch(text);

    protected override void Awake()
    {
        loginButton?.OnClick.AddListener(LoginViaEmail);
        guestButton?.OnClick.AddListener(LoginViaGuest);
        createAccountButton?.OnClick.AddListener(OnCreateAccountButtonClicked);
        if (emailDropdown is not null)
            emailDropdown.ValueSelected += EmailValueSelected;
        emailField?.OnValueChanged.AddListener(OnEmailChanged);
        passwordField?.OnValueChanged.AddListener(OnPasswordChanged);
        guestButton?.GameObject.SetActive(GuestEmail is not null && GuestPassword is not null);
    }

    protected override void OnDestroy()
    {
        loginButton?.OnClick.RemoveListener(LoginViaEmail);
        guestButton?.OnClick.RemoveListener(LoginViaGuest);
        createAccountButton?.OnClick.RemoveListener(OnCreateAccountButtonClicked);
        if (emailDropdown is not null)
            emailDropdown.ValueSelected -= EmailValueSelected;
        emailField?.OnValueChanged.RemoveListener(OnEmailChanged);
        passwordField?.OnValueChanged.RemoveListener(OnPasswordChanged);
    }

    protected override void Start() => _clientSession = VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;

    protected override void OnEnable()
    {
        if (emailDropdown is not null)
        {
            emailDropdown.GetItems();
            emailDropdown.HideList();
        }
        SetPinRequiredWarning(false);
        if (loginButton is not null)
            loginButton.Interactable = false;
        if (emailField?.TargetGraphic is Image background)
            defaultFieldSprite = background.Sprite;
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnSubmit>(this);
    }

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnSubmit>(this);

    private void OnEmailChanged(string _)
    {
        ValidateEmail();
        UpdateLoginButtonState();
    }

    private void OnPasswordChanged(string _)
    {
        ValidatePassword();
        UpdateLoginButtonState();
    }

    /// <summary>Submit: closes a shown wrong-data popup, otherwise logs in.</summary>
    public void OnEvent(object? sender, OnSubmit evt)
    {
        if (loginComponents?.ActiveWrongDataPopup() is { } popup)
        {
            popup.SetActive(false);
            return;
        }
        LoginViaEmail();
    }

    public void LoginViaEmail() =>
        DoLogin(emailField?.Text ?? string.Empty, passwordField?.Text ?? string.Empty, regionDropdown?.GetCurrentRegionAddress() ?? string.Empty, addEmail: true);

    /// <summary>Logs in with the deployment's guest account; nothing without one.</summary>
    public void LoginViaGuest()
    {
        if (GuestEmail is not { } email || GuestPassword is not { } password)
            return;
        DoLogin(email, password, regionDropdown?.GetCurrentRegionAddress() ?? string.Empty, addEmail: false);
    }

    public void OnCreateAccountButtonClicked() => createAccountPopupScreen?.SetActive(true);

    public void ValidateEmail()
    {
        var valid = IsValidEmail(emailField?.Text);
        SetFieldBackground(emailField, valid);
        invalidEmailData?.SetActive(!valid);
    }

    public void ValidatePassword()
    {
        var valid = (passwordField?.Text.Length ?? 0) >= MinimumPasswordLength;
        SetFieldBackground(passwordField, valid);
        invalidPasswordData?.SetActive(!valid);
    }

    private void SetFieldBackground(InputField? field, bool valid)
    {
        if (field?.TargetGraphic is Image background)
            background.Sprite = valid ? defaultFieldSprite : invalidFieldSprite;
    }

    /// <summary>The login button can be pressed exactly when both fields hold text.</summary>
    public void UpdateLoginButtonState()
    {
        if (loginButton is not null)
            loginButton.Interactable = !string.IsNullOrEmpty(emailField?.Text) && !string.IsNullOrEmpty(passwordField?.Text);
    }

    /// <summary>Puts the remembered address at <paramref name="index"/> into the field, checks it and hides the list.</summary>
    public void EmailValueSelected(int index)
    {
        if (emailDropdown is null || index < 0 || index >= emailDropdown.dropdownItems.Count)
            return;
        if (emailField is not null)
            emailField.Text = emailDropdown.dropdownItems[index].GetText();
        ValidateEmail();
        emailDropdown.HideList();
    }

    public void SetPinRequiredWarning(bool state)
    {
        pinRequired?.SetActive(state);
        pinMessage?.SetActive(!state);
    }

    /// <summary>The wrong-data popup while it is shown.</summary>
    public GameObject? ActiveWrongDataPopup() => wrongData is { ActiveInHierarchy: true } ? wrongData : null;

    public void Activate(Action callback) => onUnlockedEv = callback;

    public void Deactivate() => GameObject.SetActive(false);

    private void DoLogin(string email, string password, string regionHost, bool addEmail)
    {
        var task = Login(email, password, regionHost, addEmail);
        LoginTask = task;
        task.DoNotAwait();
    }

    private async Task Login(string email, string password, string regionHost, bool addEmail)
    {
        if (loginComponents is null)
            return;
        var loggedIn = await loginComponents.CheckLoginDetails(new LoginInfo(email, password), regionHost, () => regionDropdown?.SaveRegion());
        if (!IsAlive(this))
            return;
        if (!loggedIn)
        {
            StartRoutine(ReportFailure());
            return;
        }
        SetPinRequiredWarning(false);
        // The key is the address that logged in: the guest's own on a guest login, not the field's text.
        RuntimeSettings.UserKey = email;
        if (addEmail)
            emailDropdown?.RememberLogin(emailField?.Text ?? email);
        login?.SetActive(false);
        _clientSession ??= VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
        _clientSession?.SetLoginMode(LoginMode.RealLogin);
        onUnlockedEv?.Invoke();
        Deactivate();
    }

    /// <summary>Why the last login failed, told once the connection was checked again.</summary>
    private IEnumerator ReportFailure()
    {
        if (loginComponents?.ConnectionHandler is { } watchdog)
        {
            yield return watchdog.CheckInternetConnection();
            if (watchdog.IsConnectionDown())
                yield break;
        }
        var reply = loginComponents?.WebApi?.WebAppInfoResponse;
        if (reply?.WebErrorInfo is { } error)
        {
            if (error.ErrorCode == WrongDataErrorCode)
                wrongData?.SetActive(true);
            else
                NotificationManager.From(VEKContainer.ForIslandOf(this))?.OpenNotification(Notification.BasicNotification(
                    error.ErrorMessage ?? string.Empty, Notification.PopupType.Error, Notification.PopupPriority.Medium, null));
        }
        else if (reply?.WebAppInfo?.MFAEnabled == true)
            SetPinRequiredWarning(true);
        else if (reply?.IsAccountLocked == true)
            accountLockedWarning?.SetActive(true);
    }
}
