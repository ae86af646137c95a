using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.Core.UI;

namespace VEK.General.Timeout;

/// <summary>
/// Counts the real time during which the application is paused (suspended, out of focus, the settings overlay open
/// or the engine paused): after <see cref="_warningTimeout"/> minutes it raises <see cref="WarningEvent"/>, after
/// <see cref="_logoutTimeout"/> minutes <see cref="LogoutEvent"/>. Resuming cancels what is still pending.
/// </summary>
public class Timeout : Behaviour
{
    /// <summary>Raised when the warning time of one pause has passed.</summary>
    public UIEvent WarningEvent = new();

    /// <summary>Raised when the logout time of one pause has passed.</summary>
    public UIEvent LogoutEvent = new();

    /// <summary>Minutes of pause before the warning.</summary>
    public float _warningTimeout = 35f;

    /// <summary>Minutes of pause before the logout.</summary>
    public float _logoutTimeout = 40f;

    public Template? _warningPanelLobbyTemplate;
    public Template? _logoutPanelLobbyTemplate;
    public Template? _warningPanelScenarioTemplate;
    public Template? _logoutPanelScenarioTemplate;

    private GameObject? _warningPanel;
    private GameObject? _logoutPanel;
    private bool _isPaused;
    private int _warningScheduleId = -1;
    private int _logoutScheduleId = -1;

    /// <summary>Whether a pause is being counted.</summary>
    public bool IsPaused => _isPaused;

    /// <summary>Whether a warning is pending.</summary>
    public bool WarningPending => _warningScheduleId != -1;

    /// <summary>Whether a logout is pending.</summary>
    public bool LogoutPending => _logoutScheduleId != -1;

    /// <summary>The warning panel once made.</summary>
    public GameObject? WarningPanel => IsAlive(_warningPanel) ? _warningPanel : null;

    /// <summary>The logout panel once made.</summary>
    public GameObject? LogoutPanel => IsAlive(_logoutPanel) ? _logoutPanel : null;

    /// <summary>Starts (true) or stops (false) counting a pause; a second start while counting does nothing.</summary>
    public void SetPaused(bool paused)
    {
        if (IsStandaloneHeadset() || (_isPaused && paused))
            return;
        _isPaused = paused;
        if (paused)
        {
            if (LogoutPanel is { ActiveInHierarchy: true })
                return;
            _logoutScheduleId = Scheduler.Scheduler.RunAfter(_logoutTimeout * 60f, () =>
            {
                LogoutEvent.Invoke();
                _logoutScheduleId = -1;
            });
            if (WarningPanel is { ActiveInHierarchy: true })
                return;
            _warningScheduleId = Scheduler.Scheduler.RunAfter(_warningTimeout * 60f, () =>
            {
                WarningEvent.Invoke();
                _warningScheduleId = -1;
            });
            return;
        }
        if (_warningScheduleId != -1)
        {
            Scheduler.Scheduler.Cancel(_warningScheduleId);
            _warningScheduleId = -1;
        }
        if (_logoutScheduleId != -1)
        {
            Scheduler.Scheduler.Cancel(_logoutScheduleId);
            _logoutScheduleId = -1;
        }
    }

    /// <summary>Shows the warning panel, made once from the template of the place the user is in.</summary>
    public void WarningTest()
    {
        _warningPanel = WarningPanel ?? Create(_warningPanelScenarioTemplate, _warningPanelLobbyTemplate);
        _warningPanel?.SetActive(true);
    }

    /// <summary>Hides the warning panel and shows the logout panel, made once from the template of the place the user is in.</summary>
    public void LogoutTest()
    {
        _logoutPanel = LogoutPanel ?? Create(_logoutPanelScenarioTemplate, _logoutPanelLobbyTemplate);
        WarningPanel?.SetActive(false);
        _logoutPanel?.SetActive(true);
    }

    /// <summary>
    /// A scene that binds nothing gets the panels: the warning shows its panel, the logout shows its panel and
    /// logs the user out as timed out.
    /// </summary>
    protected override void Awake()
    {
        if (WarningEvent.ListenerCount == 0)
            WarningEvent.AddListener(WarningTest);
        if (LogoutEvent.ListenerCount == 0)
        {
            LogoutEvent.AddListener(LogoutTest);
            LogoutEvent.AddListener(TimeoutController.TriggerTimeout);
        }
    }

    protected override void OnEnable()
    {
        Application.SuspensionChanged += OnApplicationPause;
        Application.FocusChanged += OnApplicationFocus;
    }

    protected override void OnDisable()
    {
        Application.SuspensionChanged -= OnApplicationPause;
        Application.FocusChanged -= OnApplicationFocus;
    }

    private void OnApplicationPause(bool suspended) => SetPaused(suspended);

    private void OnApplicationFocus(bool focused) => SetPaused(!focused);

    private static bool IsStandaloneHeadset() => ProgramFlow.Current is { IsAndroidStandalone: true };

    private static GameObject? Create(Template? scenarioTemplate, Template? lobbyTemplate)
    {
        var template = ProgramFlow.Current is { InScenario: true } ? scenarioTemplate : lobbyTemplate;
        if (template is null)
            return null;
        return AdaptiveUI.Inst is { } placer ? placer.Instantiate(template, rotate: true) : template.Instantiate();
    }
}
