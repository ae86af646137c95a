using System.Collections;
using Platform.Game.InputActions;
using Platform.Game.Routines;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Container;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Player;
using VEK.Events;

namespace VEK.Core.Input;

/// <summary>
/// The only reader of the input actions: it keeps exactly one of the Simulation and UI maps enabled, turns each
/// wired action phase into input records on the input-service channel, repeats stick scrolling every frame while a
/// stick is held and keeps the settings key from firing while the user types into a text field.
/// </summary>
public sealed partial class InputService : IInputService, IEventListener<OnEnterLoadScenario>, IEventListener<OnExitScenarioRunning>
{
    /// <summary>The map the service starts with.</summary>
    public const ActionMap DefaultInputActionMap = ActionMap.Simulation;

    /// <summary>Whether the input log is written while a scenario loads and runs (off in the delivered client).</summary>
    public static bool LogInputEvents { get; set; }

    /// <summary>Whether <see cref="ReplayFile"/> is replayed when a scenario starts loading (off in the delivered client).</summary>
    public static bool DoReplay { get; set; }

    /// <summary>The input log to replay, relative to the log folder.</summary>
    public static string ReplayFile { get; set; } = "";

    private VEKInput? _input;
    private IFrameRoutineHandler? _routines;
    private Routine? _leftScrollRoutine;
    private Routine? _rightScrollRoutine;
    private float _leftScrollDelta;
    private float _rightScrollDelta;
    private readonly InputLogger _inputLogger = new();

    /// <summary>Builds the action wrapper over <paramref name="playerInput"/>, wires the Simulation and UI actions and enables Simulation.</summary>
    /// <exception cref="TypeNotFoundException">The global container has no frame-routine handler.</exception>
    public InputService(PlayerInput playerInput)
    {
        ArgumentNullException.ThrowIfNull(playerInput);
        Initialize(playerInput);
    }

    // A service that raises only what it is handed (the replay and record tests); it wires no actions.
    internal InputService()
    {
    }

    // The same with a frame-routine handler of its own, for the replay routine.
    internal InputService(IFrameRoutineHandler routines)
    {
        _routines = routines;
    }

    /// <summary>The input logger, idle until a scenario starts loading with logging on.</summary>
    public InputLogger Logger => _inputLogger;

    /// <summary>How an interact action's phase is announced: performed, started or cancelled.</summary>
    public enum BroadcastType
    {
        /// <summary>The action was performed.</summary>
        None = 0,

        /// <summary>The action started.</summary>
        Started = 1,

        /// <summary>The action was cancelled.</summary>
        Cancelled = 2,
    }

    /// <summary>Which map an interact action belongs to.</summary>
    public enum SimOrUI
    {
        /// <summary>The Simulation map.</summary>
        Simulation = 0,

        /// <summary>The UI map.</summary>
        UI = 1,
    }

    /// <summary>When true (always, in the client) a new service wires the Simulation and UI actions.</summary>
    public static bool ManualInputEnabled { get; set; } = true;

    /// <inheritdoc />
    public ActionMap CurrentInputActionMap => _background.Seen(_enabled);

    private ActionMap _enabled = ActionMap.None;

    /// <summary>
    /// Whether a text field is taking keyboard input: the current event system's selected object carries an input
    /// field that has the focus.
    /// </summary>
    public static bool IsTextInputFieldFocused() =>
        EventSystem.Current?.CurrentSelectedGameObject?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>Whether a click from <paramref name="device"/> belongs to <paramref name="pointerType"/>.</summary>
    public static bool WasInteractWithPointer(InteractDevice device, ELaserPointer pointerType) => device switch
    {
        InteractDevice.LeftXRController => pointerType is ELaserPointer.Left or ELaserPointer.Both,
        InteractDevice.RightXRController => pointerType is ELaserPointer.Right or ELaserPointer.Both,
        InteractDevice.Mouse or InteractDevice.Force => pointerType == ELaserPointer.Gaze,
        _ => false,
    };

    /// <summary>Whether a scroll from <paramref name="device"/> belongs to <paramref name="pointerType"/>, given the hands whose pointer is over the element.</summary>
    public static bool WasScrollWithPointer(InteractDevice device, ELaserPointer pointerType, HandController.Hands focusedHands) => pointerType switch
    {
        ELaserPointer.Left => device == InteractDevice.LeftXRController,
        ELaserPointer.Right => device == InteractDevice.RightXRController,
        ELaserPointer.Gaze or ELaserPointer.None => true,
        ELaserPointer.Both => device switch
        {
            InteractDevice.LeftXRController => focusedHands.HasFlag(HandController.Hands.Left),
            InteractDevice.RightXRController => focusedHands.HasFlag(HandController.Hands.Right),
            _ => false,
        },
        _ => false,
    };

    /// <summary>
    /// Enables <paramref name="newActionMap"/> and disables the other, announces it (listeners still read the old map)
    /// and then records it. The current map again does nothing; None is logged as an error and enables nothing. While the
    /// UI map is held for the window in the background, the map is only noted, and enabled when the hold ends.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a map.</exception>
    public void SetActionMap(ActionMap newActionMap)
    {
        if (!Enum.IsDefined(newActionMap))
            throw new ArgumentOutOfRangeException(nameof(newActionMap), newActionMap, "Not an action map.");
        if (_background.Ask(newActionMap) is { } map)
            Switch(map);
    }

    private readonly BackgroundHold _background = new();

    public void HoldUiInBackground(bool hold)
    {
        // The map asked for while held is announced even when it is the one enabled: its listeners (the rig's walking,
        // the location buttons' lock) heard only the hold's own switch, and what changed since has to reach them.
        if (_background.Hold(hold, _enabled) is { } map)
            Switch(map, announceUnchanged: !hold);
    }

    private void Switch(ActionMap newActionMap, bool announceUnchanged = false)
    {
        if (newActionMap == _enabled && !announceUnchanged)
            return;
        switch (newActionMap)
        {
            case ActionMap.None:
                VEKLogger.LogError("[InputService] ActionMap set to None, this should never be set to None");
                break;
            case ActionMap.UI:
                _input?.Simulation.Disable();
                _input?.UI.Enable();
                break;
            case ActionMap.Simulation:
                _input?.Simulation.Enable();
                _input?.UI.Disable();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(newActionMap), newActionMap, "Not an action map.");
        }
        Send(new OnSetActionMap(newActionMap));
        _enabled = newActionMap;
        VEKLogger.Log($"[InputService] Set action map: {newActionMap}");
    }

    /// <summary>Disables every action of the wrapper, stops the scroll repeats and the input log, and leaves the flow channel.</summary>
    public void Dispose()
    {
        StopScrollingLeft();
        StopScrollingRight();
        _input?.Disable();
        if (_inputLogger.IsAttached)
            _inputLogger.DetachLogger();
        VEKEventChannels.RemoveListenerFor<FlowManagerEventChannel>(this);
    }

    /// <summary>The record common to both maps: performed (with the device), started or cancelled.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a broadcast type.</exception>
    public void BroadcastCommon(BroadcastType type, InteractDevice device)
    {
        switch (type)
        {
            case BroadcastType.None:
                Send(new OnInteract(device));
                break;
            case BroadcastType.Started:
                Send(new OnInteractStarted());
                break;
            case BroadcastType.Cancelled:
                Send(new OnInteractCancelled());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Not a broadcast type.");
        }
    }

    /// <summary>The record of the map the action belongs to.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a broadcast type and map pair.</exception>
    public void BroadcastByTarget(BroadcastType type, SimOrUI simOrUI, InteractDevice device)
    {
        switch (type, simOrUI)
        {
            case (BroadcastType.Cancelled, SimOrUI.Simulation):
                Send(new OnInteractSimCancelled());
                break;
            case (BroadcastType.Cancelled, SimOrUI.UI):
                Send(new OnInteractUICancelled());
                break;
            case (BroadcastType.Started, SimOrUI.Simulation):
                Send(new OnInteractSimStarted());
                break;
            case (BroadcastType.Started, SimOrUI.UI):
                Send(new OnInteractUIStarted());
                break;
            case (BroadcastType.None, SimOrUI.Simulation):
                Send(new OnInteractSim(device));
                break;
            case (BroadcastType.None, SimOrUI.UI):
                Send(new OnInteractUI(device));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(simOrUI), simOrUI, "Not a broadcast type and map pair.");
        }
    }

    /// <summary>The common record, then the map's record.</summary>
    public void Broadcast(BroadcastType type, SimOrUI simOrUI, InteractDevice device)
    {
        BroadcastCommon(type, device);
        BroadcastByTarget(type, simOrUI, device);
    }

    /// <summary>Scrolls by <paramref name="delta"/> from the left stick every frame until stopped; a running repeat takes the new value.</summary>
    public void StartScrollingLeft(float delta)
    {
        _leftScrollDelta = delta;
        // A repeat that ended on a zero value is started afresh, or the held stick would stay dead.
        if (_leftScrollRoutine is { IsRunning: true })
            return;
        _leftScrollRoutine = Routines.StartFrameRoutine(ScrollRepeat(left: true));
    }

    /// <summary>Scrolls by <paramref name="delta"/> from the right stick every frame until stopped; a running repeat takes the new value.</summary>
    public void StartScrollingRight(float delta)
    {
        _rightScrollDelta = delta;
        if (_rightScrollRoutine is { IsRunning: true })
            return;
        _rightScrollRoutine = Routines.StartFrameRoutine(ScrollRepeat(left: false));
    }

    /// <summary>Ends the left stick's scroll repeat.</summary>
    public void StopScrollingLeft()
    {
        _leftScrollDelta = 0f;
        if (_leftScrollRoutine is { } routine)
            _routines?.StopFrameRoutine(routine);
        _leftScrollRoutine = null;
    }

    /// <summary>Ends the right stick's scroll repeat.</summary>
    public void StopScrollingRight()
    {
        _rightScrollDelta = 0f;
        if (_rightScrollRoutine is { } routine)
            _routines?.StopFrameRoutine(routine);
        _rightScrollRoutine = null;
    }

    /// <summary>
    /// The performed handler of the settings keys: raises <see cref="OnSettingsToggle"/> unless a keyboard key other
    /// than Escape fired it while a text field takes input.
    /// </summary>
    public void BroadcastSettingsToggleUnlessTypingIntoTextField(InputAction.CallbackContext context)
    {
        if (context.control is KeyControl key && !IsEscape(key) && IsTextInputFieldFocused())
            return;
        Send(new OnSettingsToggle());
    }

    private static bool IsEscape(KeyControl key) =>
        InputActionSystem.Current.Keyboard is { } keyboard && ReferenceEquals(key, keyboard.EscapeKey);

    private IFrameRoutineHandler Routines =>
        _routines ?? throw new InvalidOperationException("[InputService] The service was made without a frame-routine handler.");

    private void Initialize(PlayerInput playerInput)
    {
        _input = new VEKInput();
        if (ManualInputEnabled)
        {
            InitialiseSimulationActions();
            InitialiseUIActions();
        }
        playerInput.actions = _input.asset;
        _routines = VEKContainer.Global.Get<IFrameRoutineHandler>();
        SetActionMap(DefaultInputActionMap);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnEnterLoadScenario>(this);
        VEKEventChannels.ListenFor<FlowManagerEventChannel, OnExitScenarioRunning>(this);
    }

    private IEnumerator ScrollRepeat(bool left)
    {
        var device = left ? InteractDevice.LeftXRController : InteractDevice.RightXRController;
        while (true)
        {
            var delta = left ? _leftScrollDelta : _rightScrollDelta;
            if (delta == 0f)
                yield break;
            Send(new OnScroll(delta, device));
            yield return null;
        }
    }
}
