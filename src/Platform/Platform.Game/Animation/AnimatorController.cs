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

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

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

    public string Tag { get; set; } = "";

    public Motion? Motion { get; set; }

    /// <summary>Playback speed; multiplied by <see cref="SpeedParameter"/> when one is named.</summary>
    public float Speed { get; set; } = 1f;

    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { Destination = destination, HasExitTime = hasExitTime };
        _transitions.Add(t);
        return t;
    }

    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        _behaviours.Add(behaviour);
        return behaviour;
    }
}

/// <summary>The states of a layer, its default state and its transitions from any state.</summary>
public sealed class AnimatorStateMachine
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorStateTransition> _anyStateTransitions = [];

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (_states.Any(s => s.Name == name))
            throw new ArgumentException($"The layer has a state named '{name}' already.", nameof(name));
        var state = new AnimatorState(name) { Motion = motion };
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { Destination = destination };
        _anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? Find(string name) => _states.FirstOrDefault(s => s.Name == name) ?? _states.FirstOrDefault(s => s.NameHash == Animator.StringToHash(name));

    public AnimatorState? Find(int hash) => _states.FirstOrDefault(s => s.NameHash == hash);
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
