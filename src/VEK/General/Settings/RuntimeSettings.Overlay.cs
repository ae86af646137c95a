using Platform.Game;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.UI;
using VEK.Events;
using VEK.General;

namespace VEK.General.Settings;

/// <summary>
/// The settings overlay: a world panel before the camera that, while open, holds the input on the UI map, locks
/// the location buttons and pauses a single-player scenario. A second open is ignored; every close resumes.
/// </summary>
public partial class RuntimeSettings : IEventListener<OnShowHideUI>
{
    /// <summary>The overlay's canvas object, shown while open.</summary>
    public GameObject? Content;

    /// <summary>The line saying the scenario is paused, shown while the open overlay holds a scenario still.</summary>
    public GameObject? pausedLabel;

    private IOverlayPointer? _canvasPointer;
    private bool _changedActionMap;
    private Behaviour? _lockedLocationButtons;

    public bool IsOpen { get; private set; }

    /// <summary>Raised with true after opening and false after closing.</summary>
    public event OnStateChange? OnStateUpdated;

    /// <summary>Raised as the overlay begins to open, before it takes the input: what stands open under it closes.</summary>
    public event Action? Opening;

    /// <summary>A change of the overlay's state.</summary>
    public delegate void OnStateChange(bool isOpen);

    /// <summary>The overlay's canvas pointer, found among its children (inactive ones too).</summary>
    public IOverlayPointer? CanvasPointer => _canvasPointer;

    /// <summary>Opens the overlay, unless it is open or a notification is shown.</summary>
    public void Open()
    {
        if (IsOpen || NotificationManager.From(VEKContainer.ForIslandOf(this))?.CurrentlyDisplayed() is not null)
            return;
        if (!_initialized)
            InitializeSettings();
        Opening?.Invoke();
        if (_inputService is { CurrentInputActionMap: ActionMap.Simulation })
        {
            _inputService.SetActionMap(ActionMap.UI);
            _changedActionMap = true;
        }
        ProgramFlow.Current?.PauseTimeout(true);
        LockLocationButtons(true);
        PlaceBeforeCamera();
        Content?.SetActive(true);
        if (!UseLaserPointers())
            _canvasPointer?.EnablePointer(true);
        var paused = PauseSimulation(true);
        pausedLabel?.SetActive(paused);
        IsOpen = true;
        UpdateControllerMapping();
        OnStateUpdated?.Invoke(true);
    }

    /// <summary>Closes the overlay and resumes the scenario.</summary>
    public void Close() => Close(unpauseScenario: true);

    /// <summary>Closes the overlay; with <paramref name="unpauseScenario"/> also resumes the time-out count and the scenario.</summary>
    public void Close(bool unpauseScenario)
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        if (_changedActionMap)
        {
            _inputService?.SetActionMap(ActionMap.Simulation);
            _changedActionMap = false;
        }
        LockLocationButtons(false);
        if (unpauseScenario)
        {
            ProgramFlow.Current?.PauseTimeout(false);
            PauseSimulation(false);
        }
        Content?.SetActive(false);
        _canvasPointer?.EnablePointer(false);
        OnStateUpdated?.Invoke(false);
    }

    /// <summary>Closes when open, else opens.</summary>
    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    /// <summary>Opens or closes (with unpause).</summary>
    public void SetState(bool open)
    {
        if (open)
            Open();
        else
            Close();
    }

    /// <summary>Pauses or resumes the engine: only in a single-player scenario while the user is present; true when it did.</summary>
    public static bool PauseSimulation(bool pause)
    {
        if (ProgramFlow.Current is not { InScenario: true, IsMultiplayer: false, UserPresent: true } flow)
            return false;
        flow.PauseEngine(pause);
        return true;
    }

    public void OnEvent(object? sender, OnShowHideUI evt) => ChangePointerVisibility();

    /// <summary>The show/hide-interface key, only while the open panel shows the pointer toggle or the line that names the key: flips the pointer's visibility and stores it.</summary>
    public void ChangePointerVisibility()
    {
        var toggle = pointerToggle is { IsActiveAndEnabled: true } shown ? shown : null;
        if (!IsOpen || (toggle is null && pointerToggleGroup is not { ActiveInHierarchy: true }))
            return;
        var visible = PointerHidden;
        toggle?.SetIsOnWithoutNotify(visible);
        HidePointerCaptionsOnValueChanged(visible);
        Pointer.GlobalUI.From(VEKContainer.ForIslandOf(this))?.MenuPointer?.SetPointerVisible(visible);
    }

    protected override void Awake()
    {
        base.Awake();
        _canvasPointer = GetComponentInChildren<IOverlayPointer>(includeInactive: true);
    }

    protected override void OnEnable() => VEKEventChannels.ListenFor<InputServiceEventChannel, OnShowHideUI>(this);

    protected override void OnDisable()
    {
        PauseSimulation(false);
        ProgramFlow.Current?.PauseTimeout(false);
        LockLocationButtons(false);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnShowHideUI>(this);
    }

    protected override void OnDestroy()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        ReleasePanelAssets();
        if (IsDebugBuild)
            DetachDebugHandlers();
        laserPointerToggle?.OnValueChanged.RemoveListener(LaserPointersOnValueChanged);
        roleDropdown?.OnValueChanged.RemoveListener(OnRoleValueChanged);
        pointerToggle?.OnValueChanged.RemoveListener(HidePointerCaptionsOnValueChanged);
        base.OnDestroy();
    }

    private static bool UseLaserPointers() => ProgramFlow.Current is { UseLaserPointers: true };

    // The laser-pointer rollout flag; on until the flow reads it.
    private static bool LaserPointersFeatureFlag() => true;

    // No scenario is a laser-pointer one until the flow marks the scenario's features.
    private static bool IsLaserPointerScenario() => false;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Close();

    /// <summary>In a scenario the location buttons of the player's island, looked up afresh; outside, the ones last found, while they exist.</summary>
    private Behaviour? LocationButtonManager()
    {
        if (ProgramFlow.Current is { InScenario: true })
            _lockedLocationButtons = MarkedGlobalServices.One<ILocationButtonsSection>()?.IslandLocationButtons();
        return IsAlive(_lockedLocationButtons) ? _lockedLocationButtons : null;
    }

    private void LockLocationButtons(bool locked)
    {
        if (LocationButtonManager() is not { } buttons || MarkedGlobalServices.One<ILocationButtonsSection>() is not { } locks)
            return;
        if (locked)
            locks.Lock(buttons);
        else
            locks.Unlock(buttons);
    }

    // The placer moves itself before the camera; a panel not made under it takes the same pose. The login's and the
    // lobby's scenes have no placer (it would move the login's panels): the panel stands before the main camera itself.
    private void PlaceBeforeCamera()
    {
        if (AdaptiveUI.From(VEKContainer.ForIslandOf(this)) is not { } placer || placer.Camera is null)
        {
            if (Content is { } panel && Platform.Game.Rendering.Camera.Main is { } camera)
            {
                var (position, rotation) = AdaptiveUI.PoseBefore(camera);
                panel.Transform.SetPositionAndRotation(position, rotation);
            }
            return;
        }
        placer.UpdateTransformRelativeToTheCamera(rotate: true);
        if (Content is { } content && !content.Transform.IsChildOf(placer.Transform))
            content.Transform.SetPositionAndRotation(placer.Transform.Position, placer.Transform.Rotation);
    }
}
