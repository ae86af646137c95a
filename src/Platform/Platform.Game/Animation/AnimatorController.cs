namespace Platform.Game.Animation;

/// <summary>The kinds of animator parameters.</summary>
public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed record AnimatorControllerParameter(string Name, AnimatorControllerParameterType Type, float DefaultValue = 0f);

/// <summary>How a condition compares its parameter.</summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test on a parameter; all of a transition's conditions must hold.</summary>
public sealed record AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);

/// <summary>How a layer combines with the layers below it.</summary>
public enum AnimatorLayerBlendingMode { Override, Additive }

/// <summary>Which transitions may cut into a running transition.</summary>
public enum TransitionInterruptionSource
{
    /// <summary>Nothing: the transition runs to its end.</summary>
    None,

    /// <summary>The source state's transitions (its any-state transitions first).</summary>
    Source,

    /// <summary>The destination state's transitions.</summary>
    Destination,

    SourceThenDestination,

    DestinationThenSource,
}

/// <summary>Reads parameters for blend trees and conditions.</summary>
public interface IParameterSource
{
    float GetFloat(string name);
}

/// <summary>A move from a state (or from any state) to a destination state.</summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    public AnimatorState? Destination { get; set; }

    /// <summary>A state machine to go into instead of a state: its entry decides the state.</summary>
    public AnimatorStateMachine? DestinationStateMachine { get; set; }

    /// <summary>Whether the transition leaves the source's state machine (through the machine's own transitions).</summary>
    public bool IsExit { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Which transitions may interrupt this one while it runs.</summary>
    public TransitionInterruptionSource InterruptionSource { get; set; }

    /// <summary>Whether only the source's transitions ahead of this one may interrupt it (the destination's always may).</summary>
    public bool OrderedInterruption { get; set; } = true;

    internal bool HasTarget => Destination is not null || DestinationStateMachine is not null || IsExit;

    /// <summary>Whether the transition waits for <see cref="ExitTime"/> of the source state.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>The source's normalised time at which the transition may start (each cycle when below 1 on a loop).</summary>
    public float ExitTime { get; set; } = 0.75f;

    /// <summary>Whether <see cref="Duration"/> is in seconds rather than in the source state's cycles.</summary>
    public bool HasFixedDuration { get; set; } = true;

    /// <summary>The cross-fade's length.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>The normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may start again while the destination already plays.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}

/// <summary>Script run as a state is entered, updated and left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

/// <summary>A state of a layer: the motion it plays and the ways out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = [];
    private readonly List<StateMachineBehaviour> _behaviours = [];

    public AnimatorState(string name)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The state machine that holds the state (null until added to one).</summary>
    public AnimatorStateMachine? Machine { get; internal set; }

    public string Tag { get; set; } = "";

    public Motion? Motion { get; set; }

    /// <summary>Playback speed; multiplied by <see cref="SpeedParameter"/> when one is named.</summary>
    public float Speed { get; set; } = 1f;

    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false) =>
        Add(new AnimatorStateTransition { Destination = destination, HasExitTime = hasExitTime });

    /// <summary>A transition into a state machine, whose entry picks the state.</summary>
    public AnimatorStateTransition AddTransition(AnimatorStateMachine destination, bool hasExitTime = false) =>
        Add(new AnimatorStateTransition { DestinationStateMachine = destination, HasExitTime = hasExitTime });

    /// <summary>A transition out of the state's machine: the machine's transitions in its parent, else the parent's entry.</summary>
    public AnimatorStateTransition AddExitTransition(bool hasExitTime = false) =>
        Add(new AnimatorStateTransition { IsExit = true, HasExitTime = hasExitTime });

    private AnimatorStateTransition Add(AnimatorStateTransition t)
    {
        _transitions.Add(t);
        return t;
    }

    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        _behaviours.Add(behaviour);
        return behaviour;
    }
}

/// <summary>
/// The states of a layer, or of a group of them within a layer (a sub-machine): its states and sub-machines, the
/// state its entry leads to, its transitions from any state, and the transitions out of its sub-machines.
/// </summary>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorStateMachine> _machines = [];
    private readonly List<AnimatorStateTransition> _anyStateTransitions = [];
    private readonly List<AnimatorStateTransition> _entryTransitions = [];
    private readonly List<(AnimatorStateMachine Source, AnimatorStateTransition Transition)> _machineTransitions = [];

    public AnimatorStateMachine(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The machine this one is grouped in; null for a layer's own.</summary>
    public AnimatorStateMachine? Parent { get; private set; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorStateMachine> StateMachines => _machines;

    /// <summary>Transitions taken from any state of this machine or of the machines within it.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>Tried in order when the machine is entered; the first whose conditions hold picks the state.</summary>
    public IReadOnlyList<AnimatorStateTransition> EntryTransitions => _entryTransitions;

    /// <summary>The state entered when no entry transition holds; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (_states.Any(s => s.Name == name))
            throw new ArgumentException($"The layer has a state named '{name}' already.", nameof(name));
        var state = new AnimatorState(name) { Motion = motion, Machine = this };
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Groups states in a machine of their own within this one.</summary>
    public AnimatorStateMachine AddStateMachine(string name)
    {
        if (string.IsNullOrEmpty(name) || _machines.Any(m => m.Name == name))
            throw new ArgumentException($"The state machine needs a name of its own, not '{name}'.", nameof(name));
        var machine = new AnimatorStateMachine(name) { Parent = this };
        _machines.Add(machine);
        return machine;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination) =>
        Added(_anyStateTransitions, new AnimatorStateTransition { Destination = destination });

    /// <summary>An entry into a state of this machine (or deeper) under the conditions added to it.</summary>
    public AnimatorStateTransition AddEntryTransition(AnimatorState destination) =>
        Added(_entryTransitions, new AnimatorStateTransition { Destination = destination });

    public AnimatorStateTransition AddEntryTransition(AnimatorStateMachine destination) =>
        Added(_entryTransitions, new AnimatorStateTransition { DestinationStateMachine = destination });

    private static AnimatorStateTransition Added(List<AnimatorStateTransition> list, AnimatorStateTransition t)
    {
        list.Add(t);
        return t;
    }

    /// <summary>Where a state leaving <paramref name="source"/> (one of this machine's) goes, under the conditions added.</summary>
    public AnimatorStateTransition AddStateMachineTransition(AnimatorStateMachine source, AnimatorState destination) =>
        AddMachineTransition(source, new AnimatorStateTransition { Destination = destination });

    public AnimatorStateTransition AddStateMachineTransition(AnimatorStateMachine source, AnimatorStateMachine destination) =>
        AddMachineTransition(source, new AnimatorStateTransition { DestinationStateMachine = destination });

    /// <summary>The transitions out of a sub-machine, in the order added.</summary>
    public IEnumerable<AnimatorStateTransition> GetStateMachineTransitions(AnimatorStateMachine source) =>
        _machineTransitions.Where(m => m.Source == source).Select(m => m.Transition);

    internal int MachineTransitionCount => _machineTransitions.Count;

    internal (AnimatorStateMachine Source, AnimatorStateTransition Transition) MachineTransitionAt(int index) => _machineTransitions[index];

    /// <summary>
    /// A state by name in this machine or any within it (this machine's first), or by a path of machine names and the
    /// state's ("Bed.Lying").
    /// </summary>
    public AnimatorState? Find(string name)
    {
        var hash = Animator.StringToHash(name);
        return FindWhere(s => s.Name == name) ?? FindPath(name) ?? Find(hash);
    }

    public AnimatorState? Find(int hash) => FindWhere(s => s.NameHash == hash);

    private AnimatorState? FindWhere(Func<AnimatorState, bool> match)
    {
        foreach (var s in _states)
            if (match(s)) return s;
        foreach (var m in _machines)
            if (m.FindWhere(match) is { } found) return found;
        return null;
    }

    private AnimatorState? FindPath(string path)
    {
        var dot = path.IndexOf('.');
        if (dot <= 0) return null;
        var head = path[..dot];
        var rest = path[(dot + 1)..];
        foreach (var m in _machines)
            if (m.Name == head)
                return m._states.FirstOrDefault(s => s.Name == rest) ?? m.FindPath(rest);
        return null;
    }

    private AnimatorStateTransition AddMachineTransition(AnimatorStateMachine source, AnimatorStateTransition t)
    {
        if (source.Parent != this)
            throw new ArgumentException($"The state machine '{source.Name}' is not one of '{Name}'.", nameof(source));
        _machineTransitions.Add((source, t));
        return t;
    }
}

/// <summary>Which bones a layer may move: a path counts as its nearest listed ancestor (or itself) says; unlisted, it does.</summary>
public sealed class AvatarMask
{
    private readonly Dictionary<string, bool> _paths = new(StringComparer.Ordinal);

    public void AddTransformPath(string path, bool active = true) => _paths[path] = active;

    public bool IsActive(string path)
    {
        var p = path;
        while (true)
        {
            if (_paths.TryGetValue(p, out var active)) return active;
            if (p.Length == 0) return true;
            var slash = p.LastIndexOf('/');
            p = slash < 0 ? "" : p[..slash];
        }
    }
}

/// <summary>A layer: its state machine, its weight and how it combines with the layers below.</summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public AnimatorStateMachine StateMachine { get; } = new();

    /// <summary>The weight the layer starts with (the first layer always counts fully).</summary>
    public float DefaultWeight { get; set; } = 1f;

    public AnimatorLayerBlendingMode BlendingMode { get; set; }

    public AvatarMask? Mask { get; set; }

    /// <summary>Whether the layer's inverse-kinematics pass is asked for.</summary>
    public bool IKPass { get; set; }
}

/// <summary>Parameters and layers that an <see cref="Animator"/> runs.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = [];
    private readonly List<AnimatorControllerLayer> _layers = [];

    public string Name { get; set; } = "";

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (_parameters.Any(p => p.Name == name))
            throw new ArgumentException($"The controller has a parameter named '{name}' already.", nameof(name));
        _parameters.Add(new AnimatorControllerParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorControllerLayer AddLayer(string name)
    {
        var layer = new AnimatorControllerLayer(name);
        _layers.Add(layer);
        return layer;
    }
}
