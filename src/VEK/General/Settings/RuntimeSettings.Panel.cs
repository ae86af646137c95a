using System.Globalization;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.XR;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.General;

namespace VEK.General.Settings;

/// <summary>
/// The overlay's panel: which groups show where the user is, the choice buttons' highlight, the support tab's
/// rows and the controller-map picture. Every reference is scene data and may be missing.
/// </summary>
public partial class RuntimeSettings
{
    public const string CommitShaFileName = "CommitSha.txt";
    public const string PointerMessageVR = "While in this menu, press the secondary button on your left remote controller to enable/disable the pointer visibility";
    public const string PointerMessageDesktop = "While in this menu, press / to enable/disable the pointer visibility";

    public Image? controllerMapImage;

    public Text? cameraHeightLabel;
    public GameObject? hapticsGroup;
    public Toggle? hapticsToggle;
    public GameObject? laserPointerGroup;
    public Toggle? laserPointerToggle;
    public Toggle? runInBackgroundToggle;
    public GameObject? resetButton;
    public Button? verifyButton;

    public GameObject? mouseSensitivityGroup;
    public Text? mouseSensitivityLabel;

    public GameObject? turningGroup;
    public GameObject? snapAngleGroup;
    public GameObject? continuousSpeedGroup;
    public Text? continuousSpeedLabel;
    public Button? snapButton;
    public Button? continuousButton;
    public Button? disabledButton;
    public GameObject? locomotionGroup;
    public Button? smoothButton;
    public Button? teleportButton;
    public GameObject? wristMenuGroup;
    public Button? wristLeftButton;
    public Button? wristRightButton;

    public Text? masterVolumeLabel;
    public Text? backgroundVolumeLabel;
    public Toggle? masterMuteToggle;
    public Toggle? backgroundMuteToggle;

    public Toggle? captionsToggle;
    public GameObject? pointerToggleGroup;
    public Toggle? pointerToggle;
    public Text? pointerMessageLabel;

    public GameObject? multiplayerTabButton;
    public GameObject? visibilityToggleGroup;
    public Toggle? microphoneToggle;
    public GameObject? roleDropdownGroup;
    public Dropdown? roleDropdown;

    public GameObject? voiceControlTabButton;

    /// <summary>The voice page's full-sentence toggle; speech recognition reads no setting from it yet.</summary>
    public Toggle? fullSentenceToggle;

    public GameObject? scenarioCodeGroup;
    public Text? scenarioCodeLabel;
    public GameObject? scenarioVersionGroup;
    public Text? scenarioVersionLabel;
    public GameObject? productStatusGroup;
    public Text? productStatusLabel;
    public GameObject? deviceSupportedGroup;
    public Text? deviceSupportedLabel;
    public Text? deviceLabel;
    public Text? operatingSystemLabel;
    public Text? clientVersionLabel;
    public GameObject? speechHostGroup;
    public Text? speechHostLabel;
    public GameObject? speechVersionGroup;
    public Text? speechVersionLabel;

    public Color selectedColour = new(0f, 117f / 255f, 181f / 255f, 1f);
    public Color selectedLabelColour = Color.White;
    public Color defaultColour = Color.White;
    public Color defaultLabelColour = Color.Black;

    private readonly List<AssetHandle?> _assetHandles = [];

    /// <summary>The snap-angle buttons by their object names (the angles), mapped on a VR rig.</summary>
    public readonly Dictionary<string, Button> RotatingSnapAngleValues = new(StringComparer.Ordinal);
    private bool _initialized;
    private string? _commitSha;

    /// <summary>Whether this is a debug build: the debug tab and the reset button show only there.</summary>
    public static bool IsDebugBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The build's commit hash once read.</summary>
    public string? CommitSha => _commitSha;

    /// <summary>The panel's one-time set-up, its refresh, then every setting of the user now known applied.</summary>
    public void InitializeSettings()
    {
        Initialize();
        UpdateUI();
        ApplySettings();
    }

    /// <summary>Shows the groups that apply to the rig and the place the user is in.</summary>
    public void UpdateUI()
    {
        var vr = XRRuntime.Current.IsDisplayRunning;
        if (vr)
            RefreshVrSettings();
        Show(turningGroup, vr);
        Show(locomotionGroup, vr);
        Show(wristMenuGroup, vr);
        Show(mouseSensitivityGroup, !vr);
        var flow = ProgramFlow.Current;
        Show(multiplayerTabButton, flow is { IsMultiplayer: true });
        UpdateMultiplayerTab();
        Show(voiceControlTabButton, MarkedGlobalServices.One<ISpeechSettingsSection>() is { IsActive: true });
        Show(laserPointerGroup, vr && LaserPointersFeatureFlag());
        if (laserPointerToggle is { } laser)
            laser.Interactable = flow is not { InScenario: true } || (IsLaserPointerScenario() && !flow.IsHandControlScenario);
        Show(hapticsGroup, vr);
        Show(resetButton, IsDebugBuild);
        RefreshLabels();
        UpdateControllerMapping();
    }

    /// <summary>The support rows: the scenario's in a scenario, the device's and the client version always.</summary>
    public void UpdateSupportInfo()
    {
        var inScenario = ProgramFlow.Current is { InScenario: true };
        Show(scenarioCodeGroup, inScenario);
        Show(scenarioVersionGroup, inScenario);
        Show(productStatusGroup, inScenario);
        Show(deviceSupportedGroup, inScenario);
        var speech = MarkedGlobalServices.One<ISpeechSettingsSection>() is { IsActive: true } service ? service : null;
        Show(speechHostGroup, speech is not null);
        Show(speechVersionGroup, speech is not null);
        if (speech is not null)
        {
            SetText(speechHostLabel, speech.Host);
            SetText(speechVersionLabel, speech.Version);
        }
        var content = MarkedGlobalServices.One<IContentSettingsSection>();
        if (inScenario && content?.ScenarioSupport(LoadingScenarioCode(), CachedPreferences.GetString(PreferenceValues.ScenarioVersion)) is { } entry)
        {
            SetText(scenarioCodeLabel, entry.Code);
            SetText(scenarioVersionLabel, entry.Version);
            SetText(productStatusLabel, entry.ProductStatus);
            SetText(deviceSupportedLabel, entry.DeviceSupported ? "True" : "False");
        }
        if (content?.Device is { } device)
        {
            SetText(deviceLabel, device.Name);
            SetText(operatingSystemLabel, device.OperatingSystem);
        }
        if (_commitSha is not null)
            ShowClientVersion();
        else
            ReadCommitSha();
    }

    /// <summary>Loads the controller map of the rig into the image when it has none yet.</summary>
    public void UpdateControllerMapping()
    {
        if (controllerMapImage is not { } image || image.Sprite is not null)
            return;
        image.Enabled = false;
        var key = XRRuntime.Current.IsDisplayRunning ? VRControllerMap : DesktopControllerMap;
        if (!AssetManager.AssetExistsSync(key, typeof(Texture)))
        {
            VEKLogger.LogError("texture == null. Path: " + key, this);
            return;
        }
        AssetManager.LoadAsync<Texture>(key, out var handle, texture =>
        {
            if (!IsAlive(image))
                return;
            if (texture is null)
            {
                VEKLogger.LogError("texture == null. Path: " + key, this);
                return;
            }
            image.Sprite = Sprite.Create(texture);
            image.Enabled = true;
        });
        _assetHandles.Add(handle);
    }

    private bool _missingButtonSaid;

    /// <summary>The button's image and label take the selected or the default colours.</summary>
    public void SetButtonSelected(Button? button, Text? label, bool selected)
    {
        if (button?.TargetGraphic is { } graphic)
            graphic.Color = selected ? selectedColour : defaultColour;
        // A panel without the headset's rows is asked for them at every choice: one cause, said once.
        else if (button is null && !_missingButtonSaid)
        {
            _missingButtonSaid = true;
            VEKLogger.LogError("[RuntimeSettings] SetButtonSelected failed, button == null", this);
        }
        if (label is not null)
            label.Color = selected ? selectedLabelColour : defaultLabelColour;
    }

    protected override void Update()
    {
        if (IsOpen)
            RefreshLabels();
        RefreshRolesWhileOpen();
        var inScenario = ProgramFlow.Current is { InScenario: true };
        var downloading = _content is { IsDownloading: true };
        if (deleteLocalContentButton is { } delete)
            delete.Interactable = !inScenario && !downloading;
        Show(verifyButton?.GameObject, !inScenario && !downloading);
    }

    private void Initialize()
    {
        if (_initialized)
            return;
        SceneManager.SceneLoaded += OnSceneLoaded;
        _canvasPointer ??= GetComponentInChildren<IOverlayPointer>(includeInactive: true);
        roleDropdown?.ClearOptions();
        roleDropdown?.OnValueChanged.AddListener(OnRoleValueChanged);
        Show(pointerToggleGroup, true);
        SetText(pointerMessageLabel, XRRuntime.Current.IsDisplayRunning ? PointerMessageVR : PointerMessageDesktop);
        laserPointerToggle?.OnValueChanged.AddListener(LaserPointersOnValueChanged);
        pointerToggle?.OnValueChanged.AddListener(HidePointerCaptionsOnValueChanged);
        snapButton?.OnClick.AddListener(OnSnapTurnPressed);
        continuousButton?.OnClick.AddListener(OnContinuousTurnPressed);
        disabledButton?.OnClick.AddListener(OnDisablePressed);
        smoothButton?.OnClick.AddListener(OnLocomotionSmoothPressed);
        teleportButton?.OnClick.AddListener(OnLocomotionTeleportPressed);
        wristLeftButton?.OnClick.AddListener(OnWristMenuLeftHandButtonPressed);
        wristRightButton?.OnClick.AddListener(OnWristMenuRightHandButtonPressed);
        if (XRRuntime.Current.IsDisplayRunning && snapAngleGroup is { } angles)
            foreach (var child in angles.Transform.Children)
                if (child.GameObject.GetComponent<Button>() is { } angleButton)
                    RotatingSnapAngleValues[child.GameObject.Name] = angleButton;
        InitializeDebugTab();
        if (controllerMapImage is { } image)
            image.Sprite = null;
        _initialized = true;
    }

    // The panel's part of a turn mode: its groups and the highlighted button; another value changes nothing here.
    private void ShowRotationMode(int mode)
    {
        if (!_initialized || mode is not (RotationDisabled or RotationSnap or RotationContinuous))
            return;
        Show(snapAngleGroup, mode == RotationSnap);
        Show(continuousSpeedGroup, mode == RotationContinuous);
        HighlightChoice((disabledButton, mode == RotationDisabled), (snapButton, mode == RotationSnap), (continuousButton, mode == RotationContinuous));
        if (mode == RotationSnap)
            HighlightSnapAngle();
    }

    // Exactly the angle button named by the stored angle is highlighted.
    private void HighlightSnapAngle()
    {
        if (!_initialized)
            return;
        var selected = SelectedSnapAngleButton;
        foreach (var (name, button) in RotatingSnapAngleValues)
            SetButtonSelected(button, button.GetComponentInChildren<Text>(), name == selected);
    }

    private void HighlightChoice(params (Button? Button, bool Selected)[] choices)
    {
        if (!_initialized)
            return;
        foreach (var (button, selected) in choices)
            SetButtonSelected(button, button?.GetComponentInChildren<Text>(), selected);
    }

    // The code of the scenario being loaded; the selected one until the flow names one.
    private static string LoadingScenarioCode() =>
        ProgramFlow.Current?.ScenarioToLoad is { Length: > 0 } code ? code : CachedPreferences.GetString(PreferenceValues.ScenarioCode);

    private void RefreshLabels()
    {
        SetText(masterVolumeLabel, MasterVolumeLabel);
        SetText(backgroundVolumeLabel, BackgroundVolumeLabel);
        SetText(mouseSensitivityLabel, MouseSensitivityLabel);
        SetText(continuousSpeedLabel, ContinuousSpeedLabel);
    }

    // The build file lies beside the program; it is read once, a fault only leaves the hash empty.
    private void ReadCommitSha()
    {
        var folder = MarkedGlobalServices.One<IContentSettingsSection>()?.StreamingAssetsFolder ?? string.Empty;
        var path = Path.Combine(folder.Length > 0 ? folder : Application.ContentFolder, CommitShaFileName);
        try
        {
            _commitSha = File.ReadAllText(path).Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            VEKLogger.LogError(ex.Message, this);
            _commitSha = string.Empty;
        }
        ShowClientVersion();
    }

    private void ShowClientVersion() =>
        SetText(clientVersionLabel, string.Create(CultureInfo.InvariantCulture, $"{MarkedGlobalServices.One<IContentSettingsSection>()?.ApplicationVersion}.{_commitSha}"));

    private void ReleasePanelAssets()
    {
        AssetManager.ReleaseHandles(_assetHandles);
        _assetHandles.Clear();
    }

    private static void Show(GameObject? group, bool show) => group?.SetActive(show);

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
            label.text = text;
    }
}
