using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI;
using Platform.XR;
using VEK.Container;
using VEK.Core.Input;
using VEK.Events;
using VEK.General;

namespace VEK.General.Settings;

/// <summary>
/// The button that opens and closes the settings overlay: the flow gates it with <see cref="CanOpen"/>, its label
/// follows the overlay and the place the user is in, it floats at the rig's height turning with the camera and,
/// in touch-control scenarios, is a location button of the player's island. It also answers the settings key.
/// </summary>
public class SettingsMenu : SceneSingleton<SettingsMenu>, IEventListener<OnSettingsToggle>
{
    public const string SettingsButtonLabel = "Settings";
    public const string CloseSettingsButtonLabel = "Close Settings";
    public const string CloseAppButtonLabel = "Close App";

    /// <summary>The overlay's template; a click opens the overlay only when it is set.</summary>
    public GameObject? settingsOverlay;

    /// <summary>The button's text.</summary>
    public Text? label;

    /// <summary>The button's canvas, shown while the overlay may be opened.</summary>
    public Canvas? _canvas;

    /// <summary>The button itself, whose click is bound to <see cref="SettingsButtonOnClick"/> when it starts.</summary>
    public Button? button;

    /// <summary>The button drawn on the screen, which stands for the floating one when no headset display runs.</summary>
    public Canvas? screenCanvas;

    public Button? screenButton;

    public Text? screenLabel;

    private bool _canOpen;
    private RuntimeSettings? _subscribedOverlay;
    private IDisposable? _cameraFollow;

    /// <summary>Whether the overlay may be opened; barring it hides the button and closes an open overlay.</summary>
    /// <summary>Whether the overlay may be opened once the button starts: a button made again in the lobby may.</summary>
    public bool openWhenStarted;

    public bool CanOpen
    {
        get => _canOpen;
        set
        {
            _canOpen = value;
            ShowButton(value);
            if (!value && RuntimeSettings.From(VEKContainer.ForIslandOf(this)) is { IsOpen: true } overlay)
                overlay.SetState(false);
        }
    }

    /// <summary>The label shown now.</summary>
    public string LabelText { get; private set; } = SettingsButtonLabel;

    /// <summary>Shows or hides the button's canvas.</summary>
    public void ShowButton(bool show) => _canvas?.GameObject.SetActive(show);

    /// <summary>Opens a closed overlay; closes an open one in the simulation; quits when open outside it.</summary>
    public void SettingsButtonOnClick()
    {
        var overlay = RuntimeSettings.From(VEKContainer.ForIslandOf(this));
        if (overlay is not { IsOpen: true })
        {
            if (settingsOverlay is not null)
                overlay?.Open();
            return;
        }
        if (InSimulation())
            overlay.Close();
        else
            Application.Quit();
    }

    /// <summary>Follows the overlay: the label, and in touch control the button hides while the overlay is open.</summary>
    public void OnUpdateButtonState(bool open)
    {
        if (ProgramFlow.Current is { IsPokeControlScenario: true })
            ShowButton(!open);
        ChangeButtonLabel(open);
    }

    /// <summary>The settings key: toggles the overlay when it may open or is open.</summary>
    public void ToggleSettingsPanel()
    {
        if (CanOpen || RuntimeSettings.From(VEKContainer.ForIslandOf(this)) is { IsOpen: true })
            RuntimeSettings.From(VEKContainer.ForIslandOf(this))?.Toggle();
    }

    public void HandleOnSettingsToggle() => ToggleSettingsPanel();

    public void OnEvent(object? sender, OnSettingsToggle evt) => HandleOnSettingsToggle();

    /// <summary>Keeps its own tilt and roll, turns with the camera's yaw, stands under the camera at the rig's height.</summary>
    public void OnCameraPositionChanged(Vector3 position, Quaternion rotation)
    {
        var own = Normalise(Transform.EulerAngles);
        var camera = Normalise(Euler.FromQuaternion(rotation));
        Transform.Rotation = Euler.ToQuaternion(new Vector3(own.X, camera.Y, own.Z));
        var rigHeight = MarkedGlobalServices.One<IRigSettingsSection>()?.RigHeight ?? Transform.Position.Y;
        Transform.Position = new Vector3(position.X, rigHeight, position.Z);
    }

    /// <summary>When the scenario starts running: in touch control the button becomes a location button of the player's island.</summary>
    public void AddSettingsButton()
    {
        if (ProgramFlow.Current is not { } flow
            || MarkedGlobalServices.One<ILocationButtonsSection>()?.AddSettingsButton(GameObject, flow.IsPokeControlScenario) is not { } enabled)
            return;
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = enabled;
    }

    protected override void Start()
    {
        ChooseButton();
        _cameraFollow = MarkedGlobalServices.One<IRigSettingsSection>()?.FollowCamera(OnCameraPositionChanged);
        button?.OnClick.AddListener(SettingsButtonOnClick);
        CanOpen = openWhenStarted;
        if (RuntimeSettings.From(VEKContainer.ForIslandOf(this)) is { } overlay)
        {
            _subscribedOverlay = overlay;
            overlay.OnStateUpdated += OnUpdateButtonState;
        }
        ChangeButtonLabel(false);
    }

    protected override void OnEnable() => VEKEventChannels.ListenFor<InputServiceEventChannel, OnSettingsToggle>(this);

    protected override void OnDisable() => VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnSettingsToggle>(this);

    protected override void OnDestroy()
    {
        if (IsAlive(_subscribedOverlay))
            _subscribedOverlay.OnStateUpdated -= OnUpdateButtonState;
        if (ProgramFlow.Current is not null)
            _cameraFollow?.Dispose();
        button?.OnClick.RemoveListener(SettingsButtonOnClick);
        base.OnDestroy();
    }

    // The desktop's crosshair stays at the middle of the view, so a button floating to its side would only hide the
    // room behind it: there the screen's own button serves, and the floating one serves the headset's hands.
    private void ChooseButton()
    {
        if (screenCanvas is null)
            return;
        var onScreen = !XRRuntime.Current.IsDisplayRunning;
        var unused = onScreen ? _canvas : screenCanvas;
        unused?.GameObject.SetActive(false);
        if (!onScreen)
            return;
        _canvas = screenCanvas;
        button = screenButton;
        label = screenLabel;
    }

    private static bool InSimulation() => MarkedGlobalServices.One<IRigSettingsSection>() is { InSimulation: true };

    private void ChangeButtonLabel(bool open)
    {
        LabelText = !open ? SettingsButtonLabel : InSimulation() ? CloseSettingsButtonLabel : CloseAppButtonLabel;
        if (label is not null)
            label.text = LabelText;
    }

    private static Vector3 Normalise(Vector3 degrees) => Lib.PositiveDegrees(degrees);
}
