using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Core.SceneManagement.Events;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.Events;
using VEK.General.Extensions;
using VEK.General.Settings;
using VEK.Pointer;
using VEK.UI.NodeMenus;
using VEK.UI.NodeMenus.DocumentLifeCycle;
using VEK.Ui.NodeMenus.DefaultLogic;

namespace VEK.UI.LocationButtons;

/// <summary>
/// The location buttons of one island. Each frame it casts along every active laser (or the camera's view in gaze
/// mode), outlines the nearest usable button and shows its label at the pointer; on an interact it routes the click
/// (a passive conversation, the settings overlay, or the click event on which the hub opens the menu); it applies
/// the engine's menus and locks to every button; and while any owner holds a lock no button is pointed at or clicked.
/// </summary>
public partial class LocationButtonMgr : Behaviour,
    IEventListener<OnInteractSim>, IEventListener<OnSetActionMap>, IEventListener<OnUpdateLocks>, IEventListener<OnMenuVisualsUpdated>,
    IEventListener<OnLocalPlayerChangeIsland>, IClientComponent
{
    private IVEKContainer? _services;

    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>Ray hits kept per cast.</summary>
    public const int LocationButtonHitCapacity = 16;

    /// <summary>How far a cast reaches, metres.</summary>
    public const float RaycastDistance = 10f;

    public const string BlockingVolumeLayerName = "BlockingVolume";

    /// <summary>Frames after an action-map change during which presses are ignored.</summary>
    public const int InteractionCooldown = 5;

    /// <summary>The island's buttons.</summary>
    public List<LocationButton> buttons = [];

    /// <summary>False while any lock is held or while the local player is on another island.</summary>
    public bool active = true;

    private readonly RaycastHit[] _locationButtonHits = new RaycastHit[LocationButtonHitCapacity];
    private readonly SelectedButtons _selectedButtons = new();
    private readonly List<LaserPointerRay> _activeLaserPointers = [];
    private readonly Dictionary<ELaserPointer, LocationButton> _cachedLocationButtons = [];
    private IslandManager? _parentIslandManager;
    private IScenarioManager? _scenarioManager;
    private IInputService? _inputService;
    private FadeScreen.FadeScreenUI? _fadeScreen;
    private bool _isFading;
    private bool _warnedOnHitBufferSaturation;
    private int _blockingVolumeLayer = -1;
    private int _lastInteractionFrame;
    private bool _listeningAlways;
    private PointerEventData? _canvasData;
    private readonly List<RaycastResult> _canvasHits = [];
    private float _lastLocationHitDistance;

    /// <summary>Raised on a click that opens a menu; the hub opens it.</summary>
    public event Action<LocationButton>? onLocationButtonClicked;

    /// <summary>The buttons the manager lists (the settings button is added to them from elsewhere).</summary>
    public List<LocationButton> locationButtons => buttons;

    /// <summary>The buttons under the pointers as of the end of the last update.</summary>
    public IReadOnlyList<SelectedButton> SelectedButtons => _selectedButtons.ReadOnly;

    /// <summary>The manager's island.</summary>
    public IslandManager? islandManager => IsAlive(_parentIslandManager) ? _parentIslandManager : null;

    private IInputService? InputService => _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    private SimulationUI? _hub;

    /// <summary>The hub that opens this island's menus: the one handed in, else the hub's static instance.</summary>
    public SimulationUI? Hub => IsAlive(_hub) ? _hub : SimulationUI.From(this.ServicesOr(_services));

    private MenuPointer? Pointer => Hub?.Pointer ?? GlobalUI.From(this.ServicesOr(_services))?.MenuPointer;

    /// <summary>Hands the manager and its buttons the hub that opens their menus.</summary>
    public void UseHub(SimulationUI hub)
    {
        ArgumentNullException.ThrowIfNull(hub);
        _hub = hub;
        foreach (var button in buttons)
            if (IsAlive(button))
                button.UseHub(hub);
    }

    /// <summary>Remembers the island, takes the engine's scenario manager and collects the buttons.</summary>
    public void Init(IslandManager island)
    {
        _parentIslandManager = island;
        _scenarioManager = ScenarioManagerOrNone();
        Refresh();
    }

    /// <summary>Collects the buttons below the manager again; in hand-control scenarios decides which are used with the hands.</summary>
    public void Refresh()
    {
        buttons = Transform.MagicGetComponentsInChildren<LocationButton>();
        var handControl = FlowManager.From(_services) is { IsHandControlScenario: true };
        foreach (var button in buttons)
        {
            button.Refresh();
            if (IsAlive(_hub))
                button.UseHub(_hub);
            if (!handControl || !button.isHandInteractable || !button.GrabbableComponentsFound)
                continue;
            var usable = !button.CheckForHandInteractionComponents() && button.isHandGrabbable;
            if (!usable)
                VEKLogger.LogError("[LocationButtonMgr] Hand interaction of " + button.GameObject.Name
                    + " cannot be used: check its Grabbable, GrabbableItem and GrabbableHover components.", button);
            button.Enabled = !usable;
            if (button.isHandGrabbable)
                button.SetHandInteractionActive(usable);
        }
    }

    /// <summary>
    /// Names, as a missing part of the scenario, each location whose menu the island offers no way to open: no button of
    /// the location, no touch panel and not the wrist menu. The start and Events locations hold the rows that the start
    /// and timed events run by code, which no button opens.
    /// </summary>
    public void NoteUnreachableMenus()
    {
        if (islandManager?.engineIslandManager is not { MenuNodes: { } menus } engine)
            return;
        // The scenario's own name of the island, which its author knows, rather than the template it was mapped onto.
        var islandName = engine.Island?.Template ?? islandManager.GameObject.Name;
        var panels = GetComponentsInChildren<UI.NodeMenus.BespokeUI.Touch.TouchPanel>(includeInactive: true);
        foreach (var (location, root) in menus)
        {
            if (location is LocationName.StartScenario or LocationName.Events or LocationName.None or LocationName.Undefined or LocationName.WristMenu
                || TryGetLocationButton(location, out _) || Array.Exists(panels, p => p.locationName == location))
                continue;
            var titles = root.Nodes.Count > 0 ? root.Nodes.Select(n => n.Title) : [root.Title];
            ScenarioLoadReport.NoteMissing("location " + location + " of island " + islandName,
                "the island has no button there, so \"" + string.Join("\", \"", titles) + "\" cannot be chosen");
        }
    }

    /// <summary>Applies the engine's root node and the hub's locks to every button; a button without a root node hides.</summary>
    public void UpdateLocationButtonsVisibility(bool force)
    {
        var locks = Hub?.GetMenuLocks() ?? MenuLocks.NoLock;
        foreach (var button in buttons)
        {
            if (!IsAlive(button))
                continue;
            if (islandManager?.GetRootMenuNode(button.locationName) is { } root)
                button.UpdateLocationButtonVisibility(root, locks, button.multiUse.enable);
            else
                button.SetButtonEnabled(false, false, true);
        }
    }

    /// <summary>The entry of that pointer in the last update's selection, or none.</summary>
    public SelectedButton? GetSelectedButton(ELaserPointer pointer)
    {
        foreach (var selected in _selectedButtons.ReadOnly)
            if (selected.LaserPointer == pointer)
                return selected;
        return null;
    }

    /// <summary>Appends a button unless one of the same object name is listed.</summary>
    public void AddLocationButton(LocationButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!buttons.Exists(b => IsAlive(b) && string.Equals(b.GameObject.Name, button.GameObject.Name, StringComparison.Ordinal)))
            buttons.Add(button);
    }

    /// <summary>The first listed button of that location.</summary>
    public bool TryGetLocationButton(LocationName locationName, out LocationButton? button)
    {
        // A loop rather than a predicate: asked every frame, a capturing predicate would allocate each time.
        foreach (var candidate in buttons)
        {
            if (IsAlive(candidate) && candidate.locationName == locationName)
            {
                button = candidate;
                return true;
            }
        }
        button = null;
        return false;
    }

    /// <summary>Whether a hit on the button is taken before any test: the settings button's.</summary>
    public static bool PrioritiseLocationButtonHit(LocationButton button) => button.IsSettingsLocationButton;

    /// <summary>Highlights the hits of this frame; none or an empty map removes every highlight.</summary>
    public void HighlightLocationButton(Dictionary<ELaserPointer, LocationButton>? newButtons)
    {
        var selection = _selectedButtons.Items;
        if (!NeedsUpdate(newButtons))
            return;
        if (newButtons is null || newButtons.Count == 0)
        {
            for (var i = selection.Count - 1; i >= 0; i--)
                Exit(selection[i]);
            selection.Clear();
            return;
        }
        for (var i = selection.Count - 1; i >= 0; i--)
        {
            if (!newButtons.ContainsKey(selection[i].LaserPointer))
            {
                Exit(selection[i]);
                selection.RemoveAt(i);
            }
        }
        foreach (var (pointer, button) in newButtons)
        {
            if (button.apc?.options is { isOpen: true })
                continue;
            var index = IndexOfPointer(selection, pointer);
            if (index >= 0)
            {
                if (ReferenceEquals(selection[index].LocationButton, button))
                    continue;
                Exit(selection[index]);
                selection[index] = new SelectedButton(pointer, button);
                Enter(selection[index]);
            }
            else
            {
                var added = new SelectedButton(pointer, button);
                selection.Add(added);
                Enter(added);
            }
        }
    }

    /// <summary>Casts from the source along its forward, at most <see cref="RaycastDistance"/>, and takes the nearest usable button.</summary>
    public LocationButton? CheckForLocationButton(Transform source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var ray = new Ray(source.Position, source.Forward);
        var count = Physics.RaycastNonAlloc(ray, _locationButtonHits, RaycastDistance);
        if (count >= LocationButtonHitCapacity && !_warnedOnHitBufferSaturation)
        {
            _warnedOnHitBufferSaturation = true;
            VEKLogger.LogErrorFormat(this, "[{0}] Location button raycast filled its {1} hit buffer, so hits were dropped and button selection may be wrong. Raise {2} or restrict the raycast to the layers that matter.",
                nameof(LocationButtonMgr), LocationButtonHitCapacity, nameof(LocationButtonHitCapacity));
        }
        RaycastHitDistanceComparer.Sort(_locationButtonHits, count);
        for (var i = 0; i < count; i++)
        {
            var hit = _locationButtonHits[i].Collider.GameObject;
            if (_blockingVolumeLayer >= 0 && hit.Layer == _blockingVolumeLayer)
                return null;
            LocationButton? candidate;
            if (hit.GetComponent<SubLocationButton>() is { } area)
            {
                if (area.blockCheck)
                    return null;
                candidate = area.parentLocationButton;
            }
            else
            {
                candidate = hit.GetComponent<LocationButton>();
            }
            if (candidate is null || !IsAlive(candidate))
                continue;
            if (PrioritiseLocationButtonHit(candidate) || !MustSkip(candidate))
            {
                _lastLocationHitDistance = _locationButtonHits[i].Distance;
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Clicks a button: a passive conversation, the settings overlay, or the click event; true when it toggled the overlay.</summary>
    public bool ClickLocationButton(LocationButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var builder = VEKLogger.LogBuilder;
        builder.Append("[LocationButtonMgr]".Colour("lime")).Append(" Clicked: ").Append(button.GameObject.Name)
            .Append("\nScenario time: ").Append(_scenarioManager?.ElapsedScenarioTime?.Elapsed)
            .Append('\n').Append(LocationPointerRig.Current.PositionAndRotationLog);
        builder.Log();
        if (IsAlive(button.apc))
        {
            button.apc.Clicked();
            var selection = _selectedButtons.Items;
            var index = selection.FindIndex(s => ReferenceEquals(s.LocationButton, button));
            if (index >= 0)
            {
                Exit(selection[index]);
                selection.RemoveAt(index);
            }
            return false;
        }
        if (button.isHandInteractable && FlowManager.From(_services) is { IsHandControlScenario: true })
            return false;
        if (string.Equals(button.title, LocationButton.SettingsButtonKey, StringComparison.Ordinal))
        {
            RuntimeSettings.From(this.ServicesOr(_services))?.Toggle();
            return true;
        }
        onLocationButtonClicked?.Invoke(button);
        // Made unselectable after the menu handling ran; the menu's closing or the next lock update restores it.
        button.SetButtonEnabled(true, false, true);
        return false;
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnInteractSim evt)
    {
        if (evt.Device != InteractDevice.Force && Time.FrameCount - _lastInteractionFrame < InteractionCooldown)
            return;
        if (Pointer is { } pointer && pointer.IsButtonSelected())
            return;
        if (_selectedButtons.ReadOnly.FirstOrDefault(b => b.LaserPointer == ELaserPointer.Gaze) is { } gazed && IsAlive(gazed.LocationButton) && CanvasControlInFrontOf(gazed.LocationButton))
            return;
        LocationPointerRig.Current.CheckActiveLaserPointer(evt.Device);
        foreach (var selected in _selectedButtons.ReadOnly)
        {
            if (!Core.Input.InputService.WasInteractWithPointer(evt.Device, selected.LaserPointer) || RuntimeSettings.From(this.ServicesOr(_services)) is { IsOpen: true })
                continue;
            if (IsAlive(selected.LocationButton) && ClickLocationButton(selected.LocationButton))
                break;
        }
    }

    // A device's own controls on its world canvas (the monitor's alarm button and volume slider, say) stand in front of
    // the location button around the device: on the desktop, where every click lands at the crosshair, the control
    // takes the hover and the click. A control counts when it lies before the button's collider or inside it.
    private bool CanvasControlInFrontOf(LocationButton button)
    {
        if (FlowManager.From(_services)?.LocalPlayerRig is { IsVR: true } || EventSystem.Current is not { } events)
            return false;
        _canvasData ??= new PointerEventData(events);
        _canvasData.Reset();
        _canvasData.Position = new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f);
        _canvasData.WorldRay = Platform.Game.Rendering.Camera.Main is { IsDestroyed: false } camera
            ? camera.ScreenPointToRay(new System.Numerics.Vector3(_canvasData.Position, 0)) : null;
        events.RaycastAll(_canvasData, _canvasHits);
        var collider = button.GetComponent<Collider>();
        foreach (var hit in _canvasHits)
        {
            if (ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit.GameObject)?.GetComponent<Platform.Game.UI.Selectable>() is not { } control || !control.IsInteractable())
                continue;
            if (hit.Distance <= _lastLocationHitDistance || collider is null || !collider.Enabled)
                return true;
            var bounds = collider.Bounds;
            if (new Bounds(bounds.Center, bounds.Size + new System.Numerics.Vector3(0.1f)).Contains(hit.WorldPosition))
                return true;
        }
        return false;
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnSetActionMap evt)
    {
        if (!IsLocalPlayerIsland())
            return;
        _lastInteractionFrame = Time.FrameCount;
        switch (evt.NewActionMap)
        {
            case ActionMap.UI:
                AddLock(LockOwner.InputManager);
                break;
            case ActionMap.Simulation:
                RemoveLock(LockOwner.InputManager);
                break;
            default:
                // Thrown here it would end the broadcast for every later listener; the locks stay as they are.
                VEKLogger.LogException(new ArgumentOutOfRangeException(nameof(evt), evt.NewActionMap, "No lock follows this action map."), this);
                break;
        }
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnUpdateLocks evt) => UpdateLocationButtonsVisibility(false);

    /// <inheritdoc />
    public void OnEvent(object? sender, OnMenuVisualsUpdated evt)
    {
        if (Pointer is not { } pointer)
            return;
        foreach (var selected in _selectedButtons.ReadOnly)
            if (IsAlive(selected.LocationButton))
                pointer.SetText(selected.LocationButton.GetToolTip(), false, selected.LaserPointer);
    }

    /// <inheritdoc />
    public void OnEvent(object? sender, OnLocalPlayerChangeIsland evt) =>
        active = evt.NewIsland is { } island && islandManager is { } own && island.islandIndex == own.islandIndex;

    protected override void Start()
    {
        _blockingVolumeLayer = LayerMask.NameToLayer(BlockingVolumeLayerName);
        if (_blockingVolumeLayer < 0)
            VEKLogger.LogError("[LocationButtonMgr] Layer 'BlockingVolume' does not exist, so blocking volumes will not suppress location buttons. Add the layer in Project Settings > Tags and Layers.", this);
        _lastInteractionFrame = Time.FrameCount;
        Refresh();
        _scenarioManager ??= ScenarioManagerOrNone();
        if (GlobalUI.From(this.ServicesOr(_services)) is { } global)
        {
            _fadeScreen = global.fadeScreenUI;
            if (_fadeScreen is not null)
            {
                _fadeScreen.OnFadeOutStart += OnFadeOutStart;
                _fadeScreen.OnFadeInStart += OnFadeInStart;
            }
            VEKEventChannels.ListenFor<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this);
            _listeningAlways = true;
        }
    }

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractSim>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnSetActionMap>(this);
        VEKEventChannels.ListenFor<SimulationUIEventsChannel, OnUpdateLocks>(this);
        VEKEventChannels.ListenFor<MenuDisplayEventsChannel, OnMenuVisualsUpdated>(this);
    }

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractSim>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnSetActionMap>(this);
        VEKEventChannels.RemoveListenerFor<SimulationUIEventsChannel, OnUpdateLocks>(this);
        VEKEventChannels.RemoveListenerFor<MenuDisplayEventsChannel, OnMenuVisualsUpdated>(this);
    }

    protected override void Update()
    {
        if (!active)
            return;
        HighlightLocationButton(LaserStateInactive() ? null : FetchHits());
        _selectedButtons.SwapBuffers();
    }

    protected override void LateUpdate()
    {
        foreach (var selected in _selectedButtons.Items)
            if (IsAlive(selected.LocationButton))
                selected.Position = selected.LocationButton.Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (_fadeScreen is not null)
        {
            _fadeScreen.OnFadeOutStart -= OnFadeOutStart;
            _fadeScreen.OnFadeInStart -= OnFadeInStart;
        }
        if (_listeningAlways)
            VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnLocalPlayerChangeIsland>(this);
        _parentIslandManager = null;
        _inputService = null;
        buttons = [];
    }

    private void OnFadeOutStart() => _isFading = true;

    private void OnFadeInStart() => _isFading = false;

    private bool LaserStateInactive()
    {
        if (InputService?.CurrentInputActionMap == ActionMap.UI || _isFading || !LocationPointerRig.Current.IsPointerEnabled)
            return true;
        var flow = FlowManager.From(_services);
        if (flow is not { InScenario: true })
            return true;
        var vr = flow.LocalPlayerRig is { IsVR: true };
        return !vr && EventSystem.Current is { } events && events.IsPointerOverGameObject();
    }

    private Dictionary<ELaserPointer, LocationButton> FetchHits()
    {
        _cachedLocationButtons.Clear();
        var rig = LocationPointerRig.Current;
        if (FlowManager.From(_services) is not { UseLaserPointers: true })
        {
            var camera = FlowManager.From(_services)?.LocalPlayerRig?.AvatarRig?.PlayerCameraTransform ?? Platform.Game.Rendering.Camera.Main?.Transform;
            if (camera is not null && CheckForLocationButton(camera) is { } gazed && !CanvasControlInFrontOf(gazed))
                _cachedLocationButtons[ELaserPointer.Gaze] = gazed;
            return _cachedLocationButtons;
        }
        _activeLaserPointers.Clear();
        rig.GetActiveLaserPointers(_activeLaserPointers);
        foreach (var laser in _activeLaserPointers)
        {
            if (rig.IsGrabHeld(laser.Hand) || !IsAlive(laser.Laser))
                continue;
            if (CheckForLocationButton(laser.Laser) is { } found)
                _cachedLocationButtons[laser.Hand] = found;
        }
        return _cachedLocationButtons;
    }

    private bool NeedsUpdate(Dictionary<ELaserPointer, LocationButton>? hits)
    {
        var selection = _selectedButtons.Items;
        if (hits is null || hits.Count != selection.Count)
            return true;
        foreach (var selected in selection)
            if (!hits.TryGetValue(selected.LaserPointer, out var button) || !ReferenceEquals(button, selected.LocationButton))
                return true;
        if (FlowManager.From(_services) is { IsMultiplayer: true } && !(RoomConnection.LocalPlayerRole.Length > 0 && RoomConnection.ScenarioStarted()))
        {
            foreach (var button in hits.Values)
            {
                if (button.locationName != LocationName.ExitScenario)
                {
                    Pointer?.SetText(string.Empty, false, ELaserPointer.Gaze);
                    return true;
                }
            }
        }
        return false;
    }

    // A loop, not FindIndex with a lambda: the capturing lambda allocated on every highlight change.
    private static int IndexOfPointer(List<SelectedButton> selection, ELaserPointer pointer)
    {
        for (var i = 0; i < selection.Count; i++)
            if (selection[i].LaserPointer == pointer)
                return i;
        return -1;
    }

    private bool MustSkip(LocationButton candidate)
    {
        var ownIsland = candidate.islandManager?.islandIndex;
        if (ownIsland != LocalPlayerIslandIndex())
            return true;
        if (!candidate.isSelectable && !IsAlive(candidate.apc))
            return true;
        if (!candidate.GameObject.ActiveInHierarchy)
            return true;
        return candidate.locationName == LocationName.Computer && DocumentSpawner.From(this.ServicesOr(_services)) is { IsNewsActive: true };
    }

    private void Enter(SelectedButton selected)
    {
        var button = selected.LocationButton;
        if (button.isHandInteractable && FlowManager.From(_services) is { IsHandControlScenario: true })
            return;
        button.SetOutlined(true);
        Pointer?.KeepLabelsOff(DeviceScreens());
        Pointer?.SetText(button.GetToolTip(), false, selected.LaserPointer);
        LocationPointerRig.Current.SetLaserTargetInteractive(selected.LaserPointer, true);
    }

    private void Exit(SelectedButton selected)
    {
        if (IsAlive(selected.LocationButton))
            selected.LocationButton.SetOutlined(false);
        Pointer?.SetText(string.Empty, false, selected.LaserPointer);
        LocationPointerRig.Current.SetLaserTargetInteractive(selected.LaserPointer, false);
    }

    // The local player's island: the rig's, else the engine player's index, else this manager's own.
    private int? LocalPlayerIslandIndex()
    {
        if (FlowManager.From(_services)?.LocalPlayerRig?.GetIsland() is { } island)
            return island.islandIndex;
        if (FlowManager.From(_services)?.EngineClient?.Player is { } player)
            return player.IslandIndex;
        return islandManager?.islandIndex;
    }

    private bool IsLocalPlayerIsland() => islandManager is null || LocalPlayerIslandIndex() == islandManager.islandIndex;

    private static IScenarioManager? ScenarioManagerOrNone() =>
        DependencyContainer.IsRegistered<IScenarioManager>() ? DependencyContainer.GetInstance<IScenarioManager>() : null;
}
