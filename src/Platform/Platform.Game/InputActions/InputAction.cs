using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Game.InputActions;

/// <summary>
/// An action of a map: a value or a button, read from its bindings once a frame while its map is enabled, and
/// reported through <see cref="started"/>, <see cref="performed"/> and <see cref="canceled"/>.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = [];
    private BindingState[] _states = [];
    private StickDeadzoneProcessor? _processor;
    private PressInteraction? _interaction;
    private BindingState? _driver;
    private Vector2 _value;
    private bool _waitForChange;
    private int _resolvedStamp = -1;

    internal InputAction(InputActionMap map, string name, Guid id, InputActionType type, string? expectedControlType,
        string? interactions, string? processors, bool initialStateCheck)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        actionMap = map;
        this.name = name;
        this.id = id;
        this.type = type;
        this.expectedControlType = expectedControlType;
        this.interactions = interactions ?? "";
        this.processors = processors ?? "";
        wantsInitialStateCheck = initialStateCheck;
        _processor = StickDeadzoneProcessor.FromList(processors);
        _interaction = PressInteraction.FromList(interactions);
    }

    /// <summary>What an action's phase callbacks receive.</summary>
    public readonly struct CallbackContext
    {
        private readonly Vector2 _value;

        internal CallbackContext(InputAction action, InputActionPhase phase, InputControl? control, Vector2 value)
        {
            this.action = action;
            this.phase = phase;
            this.control = control;
            _value = value;
        }

        /// <summary>The action.</summary>
        public InputAction action { get; }

        /// <summary>The phase being reported.</summary>
        public InputActionPhase phase { get; }

        /// <summary>The control that drove the action.</summary>
        public InputControl? control { get; }

        /// <summary>True in the started callback.</summary>
        public bool started => phase == InputActionPhase.Started;

        /// <summary>True in the performed callback.</summary>
        public bool performed => phase == InputActionPhase.Performed;

        /// <summary>True in the canceled callback.</summary>
        public bool canceled => phase == InputActionPhase.Canceled;

        /// <summary>The action's value as a <see cref="Vector2"/> or a <see cref="float"/>.</summary>
        /// <exception cref="InvalidOperationException">Any other type.</exception>
        public T ReadValue<T>()
            where T : struct => ConvertValue<T>(_value);

        /// <summary>Whether the value counts as a press.</summary>
        public bool ReadValueAsButton() => _value.Length() >= ButtonControl.DefaultPressPoint;
    }

    /// <summary>The action's name.</summary>
    public string name { get; }

    /// <summary>Its unique identifier.</summary>
    public Guid id { get; }

    /// <summary>Value or button.</summary>
    public InputActionType type { get; }

    /// <summary>The control type it expects ("Vector2", "Button"), or null.</summary>
    public string? expectedControlType { get; }

    /// <summary>The action's own interactions, applied to every binding without one.</summary>
    public string interactions { get; }

    /// <summary>The action's own processors, applied after each binding's.</summary>
    public string processors { get; }

    /// <summary>Whether a control already actuated when the map is enabled is taken up at once.</summary>
    public bool wantsInitialStateCheck { get; }

    /// <summary>The map it belongs to.</summary>
    public InputActionMap actionMap { get; }

    /// <summary>Its bindings, composites followed by their parts.</summary>
    public IReadOnlyList<InputBinding> bindings => _bindings;

    /// <summary>Where the action is now.</summary>
    public InputActionPhase phase { get; private set; }

    /// <summary>Whether its map is enabled.</summary>
    public bool enabled => phase != InputActionPhase.Disabled;

    /// <summary>The control that drove the action last.</summary>
    public InputControl? activeControl { get; private set; }

    /// <summary>Reported when input begins.</summary>
    public event Action<CallbackContext>? started;

    /// <summary>Reported when the action happens.</summary>
    public event Action<CallbackContext>? performed;

    /// <summary>Reported when the input ends or the action is disabled under way.</summary>
    public event Action<CallbackContext>? canceled;

    /// <summary>The action's current value as a <see cref="Vector2"/> or a <see cref="float"/>.</summary>
    public T ReadValue<T>()
        where T : struct => ConvertValue<T>(_value);

    /// <inheritdoc />
    public override string ToString() => $"{actionMap.name}/{name}";

    internal void AddBinding(InputBinding binding, IReadOnlyList<InputBinding> parts)
    {
        var press = PressInteraction.FromList(binding.Interactions) ?? _interaction ?? PressInteraction.Default;
        var state = new BindingState(binding, parts, press, StickDeadzoneProcessor.FromList(binding.Processors));
        _bindings.Add(binding);
        _bindings.AddRange(parts);
        _states = [.. _states, state];
    }

    internal void Enable(InputActionSystem system)
    {
        Resolve(system);
        phase = InputActionPhase.Waiting;
        _driver = null;
        _value = default;
        _waitForChange = false;
        foreach (var state in _states)
            state.Reset();
        if (wantsInitialStateCheck)
            return;
        // Controls already actuated wait for their next change.
        if (type == InputActionType.Button)
        {
            foreach (var state in _states)
                state.Pressed = state.Inert = IsPressed(state, state.Read(_processor, out _, out _));
            return;
        }
        ReadBest(out _value, out _);
        _waitForChange = _value != default;
    }

    internal void Disable()
    {
        var wasUnderWay = phase is InputActionPhase.Started or InputActionPhase.Performed;
        var control = activeControl;
        phase = InputActionPhase.Disabled;
        _driver = null;
        _value = default;
        foreach (var state in _states)
            state.Reset();
        if (wasUnderWay)
            canceled?.Invoke(new CallbackContext(this, InputActionPhase.Canceled, control, default));
    }

    internal void Update(InputActionSystem system)
    {
        if (_resolvedStamp != system.ResolveStamp(actionMap.asset))
            Resolve(system);
        if (type == InputActionType.Button)
            UpdateButton();
        else
            UpdateValue();
    }

    private void UpdateButton()
    {
        foreach (var state in _states)
        {
            var pressed = IsPressed(state, state.Read(_processor, out var value, out var control));
            if (state.Inert)
            {
                if (!pressed)
                    state.Inert = state.Pressed = false;
                continue;
            }
            if (pressed == state.Pressed)
                continue;
            state.Pressed = pressed;
            if (_driver is not null && _driver != state)
                continue; // another binding drives the action until it is released
            var behavior = state.Press.Behavior;
            if (pressed)
            {
                _driver = state;
                _value = value;
                activeControl = control;
                if (!Fire(InputActionPhase.Started) || (behavior != PressBehavior.ReleaseOnly && !Fire(InputActionPhase.Performed)))
                    return;
            }
            else
            {
                _value = default;
                _driver = null;
                if (behavior != PressBehavior.PressOnly && !Fire(InputActionPhase.Performed))
                    return;
                if (!Fire(InputActionPhase.Canceled))
                    return;
                phase = InputActionPhase.Waiting;
            }
        }
    }

    private void UpdateValue()
    {
        var magnitude = ReadBest(out var value, out var control);
        if (_waitForChange)
        {
            if (value == _value)
                return;
            _waitForChange = false;
        }
        if (phase == InputActionPhase.Waiting)
        {
            if (magnitude <= 0f)
                return;
            _value = value;
            activeControl = control;
            if (Fire(InputActionPhase.Started))
                Fire(InputActionPhase.Performed);
            return;
        }
        if (magnitude > 0f)
        {
            // A delta is this frame's movement, not a level: the same movement again is movement again.
            if (value == _value && control is not Vector2Control { IsDelta: true })
                return;
            _value = value;
            activeControl = control;
            Fire(InputActionPhase.Performed);
            return;
        }
        _value = default;
        if (Fire(InputActionPhase.Canceled))
            phase = InputActionPhase.Waiting;
    }

    private float ReadBest(out Vector2 value, out InputControl? control)
    {
        value = default;
        control = null;
        var best = 0f;
        foreach (var state in _states)
        {
            var magnitude = state.Read(_processor, out var v, out var c);
            if (magnitude > best)
            {
                best = magnitude;
                value = v;
                control = c;
            }
        }
        return best;
    }

    /// <summary>Reports a phase; false when a callback disabled the action meanwhile.</summary>
    private bool Fire(InputActionPhase reported)
    {
        phase = reported;
        var context = new CallbackContext(this, reported, activeControl, _value);
        var handlers = reported switch
        {
            InputActionPhase.Started => started,
            InputActionPhase.Performed => performed,
            _ => canceled,
        };
        handlers?.Invoke(context);
        return phase != InputActionPhase.Disabled;
    }

    private void Resolve(InputActionSystem system)
    {
        var asset = actionMap.asset;
        var devices = system.DevicesFor(asset);
        var scratch = system.Scratch;
        foreach (var state in _states)
            state.Resolve(asset.bindingMask, devices, scratch);
        _resolvedStamp = system.ResolveStamp(asset);
        if (_driver is { Active: false } && enabled)
        {
            _driver = null;
            _value = default;
            if (phase is InputActionPhase.Started or InputActionPhase.Performed && Fire(InputActionPhase.Canceled))
                phase = InputActionPhase.Waiting;
        }
    }

    private static bool IsPressed(BindingState state, float magnitude) => magnitude > 0f && magnitude >= state.Press.PressPoint;

    private static T ConvertValue<T>(Vector2 value)
        where T : struct
    {
        if (typeof(T) == typeof(Vector2))
            return Unsafe.As<Vector2, T>(ref value);
        if (typeof(T) == typeof(float))
        {
            var x = value.X;
            return Unsafe.As<float, T>(ref x);
        }
        throw new InvalidOperationException($"An action's value reads as Vector2 or float, not {typeof(T).Name}.");
    }
}
