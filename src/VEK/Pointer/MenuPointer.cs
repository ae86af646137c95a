using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Physics;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.Game.XR;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Input;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.Optimisation;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Core.SceneManagement.Events;
using VEK.Core.UI;
using VEK.Engine.Common.Playlists;
using VEK.Events;
using VEK.General.Extensions;
using VEK.General.Haptics;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Pointer;

/// <summary>
/// The pointer of the user interface. After each frame it places its icons where the rig's pointer rays meet the
/// scene; on the desktop it raycasts the menu canvases at the crosshair's point itself (hover, exit, a haptic tick
/// from empty space and the space key's click); it outlines the move areas (and, in multiplayer, the avatars) it
/// points at and acts on a click of the pointer that points at them; and it keeps the labels beside its icons.
/// </summary>
public class MenuPointer : Behaviour,
    IEventListener<OnEnterDevMenu>, IEventListener<OnEnterLogin>, IEventListener<OnExitLogin>, IEventListener<OnEnterScenarioRunning>,
    IEventListener<OnInteractSim>, IEventListener<OnScenarioLoaded>, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>How far the move-area and avatar searches cast, world units.</summary>
    public const float MoveAreaRayDistance = 20f;

    /// <summary>The role-switch label of a move area; {0} is the role's name.</summary>
    public const string SwitchRoleText = "Switch to\n{0} role";

    public GraphicRaycaster? standaloneRaycaster;
    public EventSystem? eventSystem;
    public Canvas? canvas;

    /// <summary>The focus grace, in frame times.</summary>
    public float focusDelay = 0.1f;

    /// <summary>The first for the left hand (and the gaze), the second for the right hand.</summary>
    public MenuPointerVisuals[] menuPointerVisuals = [];

    /// <summary>Also tick on hover outside a scenario.</summary>
    public bool outsideScenarioHaptics;

    public float pointerTextSmallSize = 1.2f;
    public float pointerTextBigSize = 1.8f;
    public Transform? subtitlePositionDummy;
    public CursorConfig? cursorConfig;

    public Vector3 OriginalLocalPosition;
    public Vector3 OriginalLocalScale = Vector3.One;

    private readonly Dictionary<ELaserPointer, Button> _highlightedButtons = [];
    private readonly Dictionary<ELaserPointer, Toggle> _highlightedToggles = [];
    private readonly Dictionary<ELaserPointer, Vector3> _hits = [];
    private readonly Dictionary<ELaserPointer, PointerEventData> _events = [];
    private readonly List<RaycastResult> _results = [];
    private readonly List<GraphicRaycaster> _raycasters = [];
    private MoveArea? _highlightedMoveArea;
    private AvatarOutline? _highlightedAvatar;
    private float _isFocusedTimer = float.NegativeInfinity;
    private IHapticService? _hapticService;
    private int _currentPointerPositionCounter;
    private int _framesToUpdatePointerPos;
    private bool[] _labelOn = [];
    private bool _overrideGazePointer;
    private InteractDevice _clickedDevice = InteractDevice.None;
    private IInputService? _inputService;
    private bool _visibleAsked = true;
    private bool _cursorFree;
    private FlowManager? _flowWithLaserCallback;
    private GraphicRaycaster? _adaptiveRaycaster;
    private AdaptiveUI? _adaptiveRaycasterOwner;
    private IReadOnlyList<RectTransform> _screensToKeepClear = [];
    private readonly Dictionary<Text, Vector2> _labelHomes = [];
    private readonly List<RectangleF> _screenRects = [];

    /// <summary>Whether every icon is hidden (set while laser pointers or the login take over); setting it shows or hides the pointer.</summary>
    public bool overrideGazePointer
    {
        get => _overrideGazePointer;
        set
        {
            _overrideGazePointer = value;
            SetPointerVisible(!value);
        }
    }

    /// <summary>2 while both lasers are active, else 1.</summary>
    public int NumberOfPointers => Flow is { BothLasersActive: true } ? 2 : 1;

    /// <summary>Where each pointer's ray met the scene at the last icon update.</summary>
    public IReadOnlyDictionary<ELaserPointer, Vector3> Hits => _hits;

    /// <summary>The frames between icon updates now (0 while laser pointers are used).</summary>
    public int FramesToUpdatePointerPos => _framesToUpdatePointerPos;

    /// <summary>The move area outlined now, or none.</summary>
    public MoveArea? HighlightedMoveArea => IsAlive(_highlightedMoveArea) ? _highlightedMoveArea : null;

    /// <summary>The avatar outlined now, or none.</summary>
    public AvatarOutline? HighlightedAvatar => IsAlive(_highlightedAvatar) ? _highlightedAvatar : null;

    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    private PlayerRig? Rig => Flow?.LocalPlayerRig;

    private IAvatarRig? AvatarRig => Rig?.AvatarRig;

    private bool UseLaserPointers => Flow is { UseLaserPointers: true };

    private bool InScenario => Flow is { InScenario: true };

    private IInputService? InputService => _inputService ??= VEKContainer.Global.TryGet<IInputService>(out var input) ? input : null;

    /// <summary>Shows or hides the icons and labels; icons show only while nothing overrides them and the rig lets them.</summary>
    public void SetPointerVisible(bool isVisible)
    {
        _visibleAsked = isVisible;
        var iconsOn = isVisible && !_overrideGazePointer && !_cursorFree && (AvatarRig?.PointerVisualsEnabled ?? true);
        foreach (var visual in menuPointerVisuals)
        {
            if (!IsAlive(visual))
                continue;
            visual.PointerIcon?.SetActive(iconsOn);
            SetTextEnabled(isVisible, visual.HandSide);
        }
    }

    /// <summary>Sets a pointer's label; while the UI map is current only the empty text passes. Gaze sets both.</summary>
    public void SetText(string text, bool force, ELaserPointer handSide)
    {
        text ??= string.Empty;
        if (text.Length > 0 && InputService is { CurrentInputActionMap: ActionMap.UI })
            return;
        if (handSide == ELaserPointer.Gaze)
        {
            SetText(text, force, ELaserPointer.Left);
            SetText(text, force, ELaserPointer.Right);
            return;
        }
        if (GetPointer(handSide)?.PointerText is { } label)
            label.text = text;
    }

    /// <summary>
    /// The screens (world canvases of devices) that the desktop labels keep off: a label that would cover one moves
    /// below it, or above it, while the view shows it so. Screens hidden or gone are passed over.
    /// </summary>
    public void KeepLabelsOff(IReadOnlyList<RectTransform> screens) => _screensToKeepClear = screens ?? [];

    /// <summary>Switches a pointer's label on or off; Gaze does both.</summary>
    public void SetTextEnabled(bool enabled, ELaserPointer hand)
    {
        if (hand == ELaserPointer.Gaze)
        {
            SetTextEnabled(enabled, ELaserPointer.Left);
            SetTextEnabled(enabled, ELaserPointer.Right);
            return;
        }
        var visual = GetPointer(hand);
        var index = visual is null ? -1 : Array.IndexOf(menuPointerVisuals, visual);
        if (index < 0 || visual!.PointerText is not { } label)
            return;
        EnsureLabelFlags();
        if (_labelOn[index] == enabled && label.Enabled == enabled)
            return;
        label.Enabled = enabled;
        _labelOn[index] = enabled;
    }

    /// <summary>The world position of that pointer's icon (the left one for Gaze).</summary>
    public Vector3 GetPosition(ELaserPointer handSide)
    {
        var visual = GetPointer(handSide);
        return visual?.PointerIcon?.Transform.Position ?? visual?.Transform.Position ?? Transform.Position;
    }

    /// <summary>Gives every pointer visual the local pose taken when the pointer started.</summary>
    public void ResetOriginalTransform()
    {
        foreach (var visual in menuPointerVisuals)
        {
            if (!IsAlive(visual))
                continue;
            visual.Transform.LocalPosition = OriginalLocalPosition;
            visual.Transform.LocalScale = OriginalLocalScale;
        }
    }

    /// <summary>Starts the focus grace now (menus call it when they open).</summary>
    public void ResetFocusTimer() => _isFocusedTimer = Time.Elapsed;

    /// <summary>True while the scene time is within the focus grace after the pointer last touched something.</summary>
    public bool IsFocussed() => Time.Elapsed < _isFocusedTimer + (focusDelay * Time.DeltaTime);

    /// <summary>Whether any pointer hovers a live button.</summary>
    public bool IsButtonSelected()
    {
        foreach (var button in _highlightedButtons.Values)
            if (IsAlive(button))
                return true;
        return false;
    }

    /// <summary>Whether <paramref name="pointer"/> hovers a live button.</summary>
    public bool IsButtonSelected(ELaserPointer pointer) => _highlightedButtons.TryGetValue(pointer, out var button) && IsAlive(button);

    /// <summary>Whether <paramref name="pointer"/> hovers <paramref name="button"/>.</summary>
    public bool IsButtonSelected(ELaserPointer pointer, Button button) => _highlightedButtons.TryGetValue(pointer, out var hovered) && hovered == button;

    /// <summary>Whether <paramref name="pointer"/> hovers a live toggle.</summary>
    public bool IsToggleSelected(ELaserPointer pointer) => _highlightedToggles.TryGetValue(pointer, out var toggle) && IsAlive(toggle);

    /// <summary>Whether <paramref name="pointer"/> hovers <paramref name="toggle"/>.</summary>
    public bool IsToggleSelected(ELaserPointer pointer, Toggle toggle) => _highlightedToggles.TryGetValue(pointer, out var hovered) && hovered == toggle;

    /// <summary>The visuals of a hand: Gaze, and any hand while both lasers are not active, mean Left; a hand without visuals logs and gets the first.</summary>
    public MenuPointerVisuals? GetPointer(ELaserPointer handSide)
    {
        if (menuPointerVisuals.Length == 0)
            return null;
        var side = handSide == ELaserPointer.Gaze || Flow is not { BothLasersActive: true } ? ELaserPointer.Left : handSide;
        foreach (var visual in menuPointerVisuals)
            if (IsAlive(visual) && visual.HandSide == side)
                return visual;
        VEKLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Pointer {0} not found!", handSide), this);
        return menuPointerVisuals[0];
    }

    /// <summary>Activates the visuals of the pointers in use.</summary>
    public void SetActivePointers()
    {
        var count = NumberOfPointers;
        for (var i = 0; i < menuPointerVisuals.Length; i++)
            if (IsAlive(menuPointerVisuals[i]))
                menuPointerVisuals[i].GameObject.SetActive(i < count);
    }

    /// <summary>The flow manager's laser-pointer callback: while lasers are on, the pointer's own icons and labels hide.</summary>
    public void OnSetLaserPointersActive(bool useLaserPointers)
    {
        SetActivePointers();
        _overrideGazePointer = useLaserPointers;
        SetPointerVisible(!useLaserPointers);
    }

    public void OnEvent(object? sender, OnEnterDevMenu evt) => ShowForDesktop(true);

    public void OnEvent(object? sender, OnExitLogin evt) => ShowForDesktop(true);

    public void OnEvent(object? sender, OnEnterLogin evt) => ShowForDesktop(false);

    // The scenario starts with no buttons hovered; no exits are sent for the ones forgotten.
    public void OnEvent(object? sender, OnEnterScenarioRunning evt) => _highlightedButtons.Clear();

    public void OnEvent(object? sender, OnInteractSim evt)
    {
        var pointer = Rig is { IsVR: true } rig ? rig.HandController.ActiveLaserPointer : ELaserPointer.Gaze;
        if (Core.Input.InputService.WasInteractWithPointer(evt.Device, pointer))
            _clickedDevice = evt.Device;
    }

    public void OnEvent(object? sender, OnScenarioLoaded evt)
    {
        var big = QualityConfigManager.Inst?.GetActiveConfig().lowEndDevice == true;
        foreach (var visual in menuPointerVisuals)
            if (IsAlive(visual) && visual.PointerText is { } label)
                label.FontSize = big ? pointerTextBigSize : pointerTextSmallSize;
        GameObject.SetActive(true);
    }

    protected override void Start()
    {
        VEKEventChannels.ListenFor<SimulationManagerEvents, OnScenarioLoaded>(this);
        if (menuPointerVisuals.Length > 0 && IsAlive(menuPointerVisuals[0]))
        {
            OriginalLocalPosition = menuPointerVisuals[0].Transform.LocalPosition;
            OriginalLocalScale = menuPointerVisuals[0].Transform.LocalScale;
        }
        SetActivePointers();
        _overrideGazePointer = UseLaserPointers;
        SetPointerVisible(!_overrideGazePointer);
        if (Flow is { } flow)
        {
            flow.onSetLaserPointerActive.Add(OnSetLaserPointersActive);
            _flowWithLaserCallback = flow;
        }
        _hapticService = VEKContainer.Global.TryGet<IHapticService>(out var haptics) ? haptics : null;
        Application.FocusChanged += OnApplicationFocus;
    }

    protected override void OnEnable()
    {
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterDevMenu>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterLogin>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitLogin>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterScenarioRunning>(this);
        VEKEventChannels.ListenFor<InputServiceEventChannel, OnInteractSim>(this);
    }

    protected override void OnDisable()
    {
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterDevMenu>(this);
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterLogin>(this);
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnExitLogin>(this);
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel, OnEnterScenarioRunning>(this);
        VEKEventChannels.RemoveListenerFor<InputServiceEventChannel, OnInteractSim>(this);
    }

    protected override void OnDestroy()
    {
        VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnScenarioLoaded>(this);
        _flowWithLaserCallback?.onSetLaserPointerActive.Remove(OnSetLaserPointersActive);
        Application.FocusChanged -= OnApplicationFocus;
    }

    protected override void LateUpdate()
    {
        // On the desktop the crosshair marks where the locked cursor clicks: while the rig holds the view still with
        // the cursor free, it marks nothing.
        var free = Rig is { IsVR: false, RotationDisabled: true } && !UseLaserPointers;
        if (free != _cursorFree)
        {
            _cursorFree = free;
            SetPointerVisible(_visibleAsked);
        }
        UpdatePointerPosition();
        HandleInput();
        _clickedDevice = InteractDevice.None;
        PlaceLabels();
    }

    // The labels sit in the overlay, under the crosshair at the window's centre; on a headset they follow the icons.
    private void PlaceLabels()
    {
        var camera = Rig is { IsVR: true } ? null : PlayerCameraComponent();
        foreach (var visual in menuPointerVisuals)
        {
            if (!IsAlive(visual) || visual.PointerText is not { RectTransform: { } rect } label)
                continue;
            if (!_labelHomes.TryGetValue(label, out var home))
                _labelHomes[label] = home = rect.AnchoredPosition;
            var placed = home;
            if (camera is not null && label.text.Length > 0 && ScreensInView(camera) > 0)
            {
                var (width, height) = (Screen.Width, Screen.Height);
                var size = rect.Size;
                var shown = MathF.Min(size.X, label.PreferredWidth);
                // The label hangs from its anchor in a rect that covers the window (the crosshair is at its centre).
                var left = (rect.AnchorMin.X * width) + home.X + ((0.5f - rect.Pivot.X) * size.X) - (shown / 2f);
                var top = ((1f - rect.AnchorMin.Y) * height) - home.Y - ((1f - rect.Pivot.Y) * size.Y);
                var box = new RectangleF(left, top, shown, size.Y);
                placed.Y -= LabelPlacement.Top(box, _screenRects, height) - top;
            }
            if (rect.AnchoredPosition != placed)
                rect.AnchoredPosition = placed;
        }
    }

    // The window rectangles of the screens to keep clear that are shown wholly before the eye.
    private int ScreensInView(GameCamera camera)
    {
        _screenRects.Clear();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var screen in _screensToKeepClear)
        {
            if (!IsAlive(screen) || !screen.GameObject.ActiveInHierarchy)
                continue;
            screen.GetWorldCorners(corners);
            var (min, max, behind) = (new Vector2(float.MaxValue), new Vector2(float.MinValue), false);
            foreach (var corner in corners)
            {
                var point = camera.WorldToScreenPoint(corner);
                behind |= point.Z <= 0;
                min = Vector2.Min(min, new Vector2(point.X, point.Y));
                max = Vector2.Max(max, new Vector2(point.X, point.Y));
            }
            if (!behind)
                _screenRects.Add(new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y));
        }
        return _screenRects.Count;
    }

    private void ShowForDesktop(bool show)
    {
        if (UseLaserPointers || Rig is { IsVR: true })
            return;
        overrideGazePointer = !show;
    }

    private void OnApplicationFocus(bool focused)
    {
        var input = InputService;
        // Let go in or out of a scenario: it may have ended while the window was in the background.
        if (focused)
            input?.HoldUiInBackground(false);
        else if (InScenario)
            input?.HoldUiInBackground(true);
        SetPointerVisible(focused);
    }

    private void UpdatePointerPosition()
    {
        _currentPointerPositionCounter++;
        var lasers = UseLaserPointers;
        var period = lasers ? 0 : cursorConfig?.UpdatePointerPositionCounter ?? 5;
        _framesToUpdatePointerPos = period;
        if (_currentPointerPositionCounter < period)
            return;
        _currentPointerPositionCounter = 0;
        if (AvatarRig is not { } rig || cursorConfig is null)
            return;
        rig.UpdateActivePointerRays();
        _hits.Clear();
        foreach (var (hand, point) in rig.ActivePointerHitPoints(cursorConfig))
            _hits[hand] = point;
        foreach (var (hand, point) in _hits)
            SetGazeIconLocation(point, lasers ? hand : ELaserPointer.Left);
    }

    private void SetGazeIconLocation(Vector3 point, ELaserPointer hand)
    {
        if (hand == ELaserPointer.Gaze)
        {
            SetGazeIconLocation(point, ELaserPointer.Left);
            SetGazeIconLocation(point, ELaserPointer.Right);
            return;
        }
        // On the desktop the icons stay where the scene put them (the crosshair).
        if (Rig is not { IsVR: true } || GetPointer(hand) is not { } visual)
            return;
        var t = visual.Transform;
        t.Position = point;
        var depth = t.Parent is { } parent ? parent.InverseTransformPoint(point).Z : point.Z;
        t.LocalScale = Vector3.One * (depth / 50f);
        if (AvatarRig?.PlayerCameraTransform is { } camera)
        {
            var along = point - camera.Position;
            if (along.LengthSquared() >= 1e-10f)
                t.LookAt(point + along, Vector3.UnitY);
        }
    }

    private void HandleInput()
    {
        AvatarRig?.UpdateActivePointerRays();
        if (Flow is { IsMultiplayer: true } && Rig is { } rig)
        {
            if (rig.InSimulation && rig.MultiplayerPlayerRig is not { IsMine: true })
                return;
            HandleMenu();
            HandleAvatar();
        }
        else
            HandleMenu();
        HandleMoveArea();
    }

    private void HandleMenu()
    {
        SetupCanvas();
        if (Rig is { IsVR: true })
        {
            if (AvatarRig is { IsPointingAtUI: true })
                ResetFocusTimer();
            return;
        }
        if ((eventSystem ?? EventSystem.Current) is not { } events || PlayerCameraComponent() is not { } camera)
            return;
        foreach (var (hand, point) in _hits)
        {
            if (!_events.TryGetValue(hand, out var data) || data.EventSystem != events)
                _events[hand] = data = new PointerEventData(events);
            data.Reset();
            var screen = camera.WorldToScreenPoint(point);
            data.Position = new Vector2(screen.X, screen.Y);
            PerformMenuRaycasts(data);
            ProcessMenuRaycastHits(_results, data, hand);
            if (Rig is not { InSimulation: true } || !IsButtonSelected(hand) || !Input.GetKeyDown(Key.Space))
                continue;
            try
            {
                _highlightedButtons[hand].OnPointerClick(data);
            }
            catch (Exception ex)
            {
                VEKLogger.LogException(ex, this);
            }
        }
    }

    private GameCamera? PlayerCameraComponent() =>
        AvatarRig?.PlayerCamera ?? GameCamera.Main;

    private void SetupCanvas()
    {
        var camera = UseLaserPointers ? PlayerCameraComponent() : GameCamera.Main;
        if (InScenario)
        {
            if (canvas is not null)
                canvas.WorldCamera = camera;
            return;
        }
        if (GlobalUI.From(this.ServicesOr(_services))?.canvas is { } global)
            global.WorldCamera = camera;
        if (AdaptiveUI.From(this.ServicesOr(_services))?.canvas is { } adaptive)
            adaptive.WorldCamera = camera;
    }

    /// <summary>Fills the result list: the floating panels, outside a scenario the global interface, then the pointer's own canvases.</summary>
    private void PerformMenuRaycasts(PointerEventData data)
    {
        _results.Clear();
        AdaptiveRaycaster()?.Raycast(data, _results);
        if (!InScenario)
        {
            GlobalUI.From(this.ServicesOr(_services))?.graphicRaycaster?.Raycast(data, _results);
            if (Rig is { } rig)
                rig.CanChangeHeight = _results.Count == 0;
        }
        if (standaloneRaycaster is null)
            return;
        standaloneRaycaster.Raycast(data, _results);
        _raycasters.Clear();
        _raycasters.AddRange(standaloneRaycaster.GetComponentsInChildren<GraphicRaycaster>());
        foreach (var raycaster in _raycasters)
            raycaster.Raycast(data, _results);
    }

    private GraphicRaycaster? AdaptiveRaycaster()
    {
        var adaptive = AdaptiveUI.From(this.ServicesOr(_services));
        if (!ReferenceEquals(adaptive, _adaptiveRaycasterOwner))
        {
            _adaptiveRaycasterOwner = adaptive;
            _adaptiveRaycaster = adaptive?.GetComponent<GraphicRaycaster>();
        }
        return IsAlive(_adaptiveRaycaster) ? _adaptiveRaycaster : null;
    }

    private void ProcessMenuRaycastHits(List<RaycastResult> results, PointerEventData data, ELaserPointer hand)
    {
        var anyButton = false;
        var anyToggle = false;
        foreach (var result in results)
        {
            ResetFocusTimer();
            anyButton |= TryProcessMenuButton(result, data, hand);
            anyToggle |= TryProcessMenuToggle(result, data, hand);
        }
        if (!anyButton && _highlightedButtons.Remove(hand, out var button) && IsAlive(button))
            ExecuteEvents.Execute(button.GameObject, data, ExecuteEvents.PointerExitHandler);
        if (!anyToggle && _highlightedToggles.Remove(hand, out var toggle) && IsAlive(toggle))
            ExecuteEvents.Execute(toggle.GameObject, data, ExecuteEvents.PointerExitHandler);
    }

    private bool TryProcessMenuButton(RaycastResult result, PointerEventData data, ELaserPointer hand)
    {
        if (result.GameObject.GetComponent<Button>() is not { } button)
            return false;
        if (_highlightedButtons.TryGetValue(hand, out var current) && current == button)
            return true;
        ExecuteEvents.Execute(button.GameObject, data, ExecuteEvents.PointerEnterHandler);
        if (IsAlive(current))
            ExecuteEvents.Execute(current!.GameObject, data, ExecuteEvents.PointerExitHandler);
        var isNew = SetHighlighted(_highlightedButtons, hand, button);
        SetText(string.Empty, false, ELaserPointer.Gaze);
        if (isNew)
            Tick(hand);
        return true;
    }

    private bool TryProcessMenuToggle(RaycastResult result, PointerEventData data, ELaserPointer hand)
    {
        if (result.GameObject.GetComponent<Toggle>() is not { } toggle)
            return false;
        if (_highlightedToggles.TryGetValue(hand, out var current) && current == toggle)
            return true;
        ExecuteEvents.Execute(toggle.GameObject, data, ExecuteEvents.PointerEnterHandler);
        if (IsAlive(current))
            ExecuteEvents.Execute(current!.GameObject, data, ExecuteEvents.PointerExitHandler);
        if (SetHighlighted(_highlightedToggles, hand, toggle))
            Tick(hand);
        return true;
    }

    // A new entry reports true, an overwrite false; a missing or destroyed control removes the entry.
    private static bool SetHighlighted<T>(Dictionary<ELaserPointer, T> map, ELaserPointer hand, T? control) where T : EngineObject
    {
        if (!IsAlive(control))
        {
            map.Remove(hand);
            return false;
        }
        var isNew = !map.ContainsKey(hand);
        map[hand] = control!;
        return isNew;
    }

    private void Tick(ELaserPointer hand)
    {
        if (InScenario || outsideScenarioHaptics)
            _hapticService?.SendHapticFeedback(hand, HapticSettings.Frequency.Medium, HapticSettings.Amplitude.Low, HapticSettings.Duration.Short, HapticMode.Mix);
    }

    private bool ClickedBy(ELaserPointer hand) => Core.Input.InputService.WasInteractWithPointer(_clickedDevice, hand);

    private void HandleMoveArea()
    {
        var session = Flow?.EngineClient?.SessionManager;
        if (Application.IsFocused && session is not { IsSuspended: true })
        {
            if (!FindMoveArea() && HighlightedMoveArea is not null && !IsFocussed())
                ForgetMoveArea();
        }
        else if (HighlightedMoveArea is not null)
            ForgetMoveArea();
    }

    private void ForgetMoveArea()
    {
        if (HighlightedMoveArea is { } area)
            area.SetOutlined(false);
        _highlightedMoveArea = null;
        SetText(string.Empty, false, ELaserPointer.Gaze);
    }

    private bool FindMoveArea()
    {
        if (AvatarRig is not { } rig)
            return false;
        var found = false;
        foreach (var (hand, ray) in RaysOf(rig))
        {
            if (!Physics.Raycast(ray, out var hit, MoveAreaRayDistance) || hit.Transform.GameObject.GetComponent<MoveArea>() is not { visible: true } area)
                continue;
            if (InScenario && !IsOnActiveIsland(area))
                continue;
            found = true;
            ProcessMoveArea(area, hand);
        }
        return found;
    }

    // Asked every frame: the rigs keep their rays in a dictionary, whose own enumerator allocates nothing.
    private static Dictionary<ELaserPointer, Ray> RaysOf(IAvatarRig rig) =>
        rig.ActivePointerRays as Dictionary<ELaserPointer, Ray> ?? new Dictionary<ELaserPointer, Ray>(rig.ActivePointerRays);

    private bool IsOnActiveIsland(MoveArea area) =>
        Flow?.EngineClient is { ActiveIslandManager: not null, Player: { } player } && area.islandManager is { } island && island.islandIndex == player.IslandIndex;

    private void ProcessMoveArea(MoveArea area, ELaserPointer hand)
    {
        HighlightMoveArea(area, hand);
        if (!ClickedBy(hand) || HighlightedMoveArea is not { } highlighted)
            return;
        if (highlighted is DebriefExitButton { visible: true } exit)
        {
            exit.ClickButton();
            exit.SetOutlined(false);
            _highlightedMoveArea = null;
            SetText(string.Empty, false, ELaserPointer.Gaze);
        }
        else
            SetRole(highlighted);
    }

    private void HighlightMoveArea(MoveArea area, ELaserPointer hand)
    {
        if (ReferenceEquals(area, HighlightedMoveArea))
            return;
        HighlightedMoveArea?.SetOutlined(false);
        area.SetOutlined(true);
        _highlightedMoveArea = area;
        ResetFocusTimer();
        if (area is DebriefExitButton exit)
        {
            SetText(exit.GetPointerText(), false, hand);
            Tick(hand);
        }
        else if (Flow is { IsMultiplayer: true } && area.islandManager?.islandRoles is { } roles)
        {
            var ownRole = Rig?.PlayerData?.Role ?? string.Empty;
            area.SetLocationText(string.Equals(roles.GetPlayerRole(area.locationName), ownRole, StringComparison.OrdinalIgnoreCase)
                ? "Move here"
                : string.Format(CultureInfo.InvariantCulture, SwitchRoleText, "Observer"));
        }
    }

    private void SetRole(MoveArea area)
    {
        var islandIndex = area.islandManager?.islandIndex ?? area.islandIndex;
        if (Flow is { IsMultiplayer: true })
        {
            if (area.islandManager?.islandRoles is { } roles && Rig?.MultiplayerPlayerRig is { } networked)
            {
                networked.SetRole(roles.GetPlayerRole(area.locationName));
                SetText(string.Empty, false, ELaserPointer.Gaze);
            }
            SimulationManager.From(this.ServicesOr(_services))?.SetRole(Rig?.PlayerId ?? string.Empty, area.locationName, islandIndex);
            return;
        }
        var playlist = Playlist.Parse(string.Format(CultureInfo.InvariantCulture, "move|player1|{0}|{1}", area.locationName, islandIndex));
        Rig?.GetIsland()?.HandlePlaylist(playlist, null, string.Empty).DoNotAwait();
    }

    private void HandleAvatar()
    {
        if (!FindAvatar() && HighlightedAvatar is { } avatar && !IsFocussed())
        {
            avatar.SetOutlined(false);
            _highlightedAvatar = null;
        }
    }

    private bool FindAvatar()
    {
        if (AvatarRig is not { } rig)
            return false;
        var found = false;
        foreach (var (hand, ray) in RaysOf(rig))
        {
            if (!Physics.Raycast(ray, out var hit, MoveAreaRayDistance))
                continue;
            if (hit.Transform.GameObject.GetComponent<AvatarOutline>() is { Enabled: true } avatar)
            {
                if (!ReferenceEquals(avatar, HighlightedAvatar))
                {
                    HighlightedAvatar?.SetOutlined(false);
                    avatar.SetOutlined(true);
                    _highlightedAvatar = avatar;
                    ResetFocusTimer();
                }
                found = true;
            }
            else
                found = false;
            // An avatar standing at no spot of the island has no area to take over.
            if (HighlightedAvatar is { } highlighted && ClickedBy(hand) && Rig?.GetIsland() is { } island
                && island.PlayerLocations.ContainsKey(highlighted.location) && island.GetPlayerMoveArea(highlighted.location) is { } area)
                SetRole(area);
        }
        return found;
    }

    private void EnsureLabelFlags()
    {
        if (_labelOn.Length == menuPointerVisuals.Length)
            return;
        var flags = new bool[menuPointerVisuals.Length];
        for (var i = 0; i < flags.Length; i++)
            flags[i] = IsAlive(menuPointerVisuals[i]) && menuPointerVisuals[i].PointerText is { Enabled: true };
        _labelOn = flags;
    }
}
