using System.Globalization;
using Platform.Game;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.WebApp;

namespace VEK.Core.UI.Login;

/// <summary>
/// Tells the user that the session was closed after a long absence: the in-menu view offers to log in again or to
/// quit, the in-scenario view (a web launch that timed out in a scenario) only to quit.
/// </summary>
public class TimeoutScreen : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The time-out controller's limit of 5400 seconds, in minutes.</summary>
    public const int TimeoutMinutes = 90;

    public const string MenuTimeOutText =
        "You've been automatically logged out because of prolonged inactivity ({0} minutes), to keep your data safe.\nPlease log in to start a new session";

    public const string ScenarioTimeOutText =
        "You are logged out due to {0} min of inactivity, to keep your data safe.\nPlease log in to start a new session";

    public Canvas? canvas;
    public GameObject? inMenusParent;
    public Text? inMenuBodyText;
    public Button? loginButton;
    public Button? menuQuitButton;
    public GameObject? inScenarioParent;
    public Text? inScenarioBodyText;
    public Button? scenarioQuitButton;

    private IInputService? _inputService;

    public bool LoadedFromPersonalSpace { get; private set; }

    protected override void Awake()
    {
        loginButton?.OnClick.AddListener(OnLoginButtonClicked);
        menuQuitButton?.OnClick.AddListener(OnQuitButtonClicked);
        scenarioQuitButton?.OnClick.AddListener(OnQuitButtonClicked);
        if (canvas is not null)
            Flow?.LocalPlayerRig?.AvatarRig?.SetupCanvasForRig(canvas);
    }

    protected override void OnDestroy()
    {
        loginButton?.OnClick.RemoveListener(OnLoginButtonClicked);
        menuQuitButton?.OnClick.RemoveListener(OnQuitButtonClicked);
        scenarioQuitButton?.OnClick.RemoveListener(OnQuitButtonClicked);
    }

    /// <summary>
    /// The in-scenario view only for a web launch that was not in the personal room; the login button only without
    /// a web launch.
    /// </summary>
    public virtual void Init(bool loadedFromPersonalSpace)
    {
        LoadedFromPersonalSpace = loadedFromPersonalSpace;
        var launched = WebAppController.Instance.LaunchFromWebApp;
        var inMenu = loadedFromPersonalSpace || !launched;
        ToggleMenuParent(inMenu);
        if (inMenu)
            loginButton?.GameObject.SetActive(!launched);
    }

    public void ToggleMenuParent(bool showMenuTimeOut)
    {
        inMenusParent?.SetActive(showMenuTimeOut);
        inScenarioParent?.SetActive(!showMenuTimeOut);
        var body = showMenuTimeOut ? inMenuBodyText : inScenarioBodyText;
        if (body is not null)
            body.text = string.Format(CultureInfo.InvariantCulture, showMenuTimeOut ? MenuTimeOutText : ScenarioTimeOutText, TimeoutMinutes);
    }

    /// <summary>Back to the login screen the flow already shows: UI input and the desktop pointer.</summary>
    public void OnLoginButtonClicked()
    {
        if (_inputService is null && VEKContainer.Global.TryGet<IInputService>(out var input))
            _inputService = input;
        _inputService?.SetActionMap(ActionMap.UI);
        if (Flow?.LocalPlayerRig is { } rig)
            rig.pointerVisible = true;
        Destroy(GameObject);
    }

    public void OnQuitButtonClicked()
    {
        Application.Quit();
        Destroy(GameObject);
    }
}
