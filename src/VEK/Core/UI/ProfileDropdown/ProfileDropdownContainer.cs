/*
 * Fills a profile panel with the user's name and e-mail address and wires the buttons that open
 * it, close it and log out. Start does the wiring once the contents canvas is known to exist, then
 * takes the details from the web app's info or falls back to guest texts. The open and close
 * handlers only switch the contents object on and off, while log-out also goes to the client
 * session, which is looked up in the global container. OnDestroy undoes the wiring if Start got
 * that far.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.WebApp;

namespace VEK.Core.UI.ProfileDropdown;

/// <summary>The profile drop-down: a button that opens the user's name and e-mail address with a log-out button.</summary>
public class ProfileDropdownContainer : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public const string ProfileNameFormat = "Profile ({0})";
    public const string DefaultProfileName = "Guest";
    public const string DefaultProfileEmail = "Guest Email";

    public Text? profileUsernameHeader;
    public Text? profileUsernameBody;
    public Text? profileEmail;
    public GameObject? profileContents;
    public Canvas? profileContentsCanvas;
    public Button? logoutButton;
    public Button? openContentsButton;
    public Button? closeContentsButton;

    private IClientSession? _clientSession;
    /// <summary>
    /// True only once Start has added the button listeners, so OnDestroy knows whether there is
    /// anything to remove.
    /// </summary>
    private bool _bound;

    protected override void Start()
    {
        // Without the canvas nothing is wired or filled in, and _bound stays false.
        if (profileContentsCanvas is null)
        {
            VEKLogger.LogError("[ProfileDropdownContainer] The profile drop-down's canvas is missing.", this);
            return;
        }
        Flow?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(profileContentsCanvas);
        logoutButton?.OnClick.AddListener(OnLogOutButtonClicked);
        openContentsButton?.OnClick.AddListener(OnOpenContentButtonClicked);
        closeContentsButton?.OnClick.AddListener(OnCloseContentButtonClicked);
        _bound = true;
        // The guest texts stand in only when there is no info at all. Info with a null name gives
        // an empty one, so the header reads "Profile ()" and not "Profile (Guest)".
        if (WebAppController.Instance.WebAppInfo is { } info)
            UpdateProfileDetails(info.UserName ?? string.Empty, info.UserEmail ?? string.Empty);
        else
            UpdateProfileDetails(DefaultProfileName, DefaultProfileEmail);
        _clientSession = VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
    }

    protected override void OnDestroy()
    {
        if (!_bound)
            return;
        logoutButton?.OnClick.RemoveListener(OnLogOutButtonClicked);
        openContentsButton?.OnClick.RemoveListener(OnOpenContentButtonClicked);
        closeContentsButton?.OnClick.RemoveListener(OnCloseContentButtonClicked);
    }

    public void UpdateProfileDetails(string name, string email)
    {
        if (profileUsernameHeader is not null)
            profileUsernameHeader.text = string.Format(CultureInfo.InvariantCulture, ProfileNameFormat, name);
        if (profileUsernameBody is not null)
            profileUsernameBody.text = name;
        if (profileEmail is not null)
            profileEmail.text = email;
    }

    public void OnOpenContentButtonClicked() => profileContents?.SetActive(true);

    public void OnCloseContentButtonClicked() => profileContents?.SetActive(false);

    /// <summary>Closes the panel and logs the session out (not by time-out).</summary>
    public void OnLogOutButtonClicked()
    {
        profileContents?.SetActive(false);
        // A session that was not registered when Start ran is looked up again here; if there is
        // still none, the click just closes the panel.
        _clientSession ??= VEKContainer.Global.TryGet<IClientSession>(out var session) ? session : null;
        _clientSession?.Logout(false);
    }
}
