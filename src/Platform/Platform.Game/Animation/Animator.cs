/*
 * Each evaluation steps every layer's state machine, samples its states into the layer's pose,
 * hands all the poses to one applier, calls the state behaviours and then moves the object by the
 * root motion. A layer holds a current state and, while it fades, a next one; StartTransition,
 * TryInterrupt and EndTransition move states between those places and pair the enter and exit
 * calls. Parameters are shared by all layers and feed conditions, speeds and blend trees; a taken
 * transition clears its triggers. Rebind builds the layers, and EnsureStarted must run before
 * states are stepped or swapped.
 */
using System.Numerics;

namespace Platform.Game.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the transforms below its object: parameters, the state machine of
/// each layer with its transitions and cross-fades, the layers mixed by weight, mask and blending mode, root motion
/// and clip events. The world evaluates every enabled animator in the animation phase.
/// </summary>
public sealed class Animator : Behaviour, IParameterSource, IAnimationEvaluator
{
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private readonly List<PoseLayer> _poseLayers = [];
    private PoseApplier? _applier;
    private BlendShapeCurves? _blendShapes;
    /// <summary>
    /// Refilled by FireEvents before each use, so that firing events needs no new list every frame.
    /// </summary>
    private readonly List<IAnimationEventReceiver> _receivers = [];
    /// <summary>
    /// Working pose of RootAt, cleared on each call; the position and rotation are read out before
    /// the next call overwrites it.
    /// </summary>
    private readonly Pose _scratch = new();
    private AnimatorController? _controller;
    private LayerRun[] _layers = [];
    /// <summary>
    /// False from Rebind until the default states have had their OnStateEnter.
    /// </summary>
    private bool _started;

    /// <summary>The controller run; setting it starts every layer again at its default state.</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            // Assigning rebinds even when the controller is the same one, so parameter values,
            // layer weights and running fades are lost.
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Maps humanoid bones; found by bone names below the object when not set.</summary>
    public Avatar? Avatar { get; set; }

    /// <summary>Whether the root's curves move the object through <see cref="DeltaPosition"/> and <see cref="DeltaRotation"/>.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Multiplies the playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The root motion of the last evaluation, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>The root turn of the last evaluation.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The root motion's velocity over the last evaluation.</summary>
    public Vector3 Velocity { get; private set; }

    public int LayerCount => _layers.Length;

    public int ParameterCount => _parameters.Count;

    /// <summary>
    /// Looking up the avatar has a lasting effect: the one built from bone names is stored in the
    /// property, and Rebind does not clear it.
    /// </summary>
    public bool IsHuman => (Avatar ?? (Avatar = Avatar.FromNames(Transform))).IsHuman;

    /// <summary>A stable hash of a state or parameter name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // Xor then multiply for each UTF-16 unit, in the FNV-1a manner. The result depends on
            // the text alone, unlike string.GetHashCode, which differs between processes. The
            // unchecked block is needed for the constant, which does not fit an int, and for the
            // product, which is meant to wrap. Null hashes like the empty string.
            var hash = (int)2166136261;
            foreach (var ch in name ?? "")
                hash = (hash ^ ch) * 16777619;
            return hash;
        }
    }

    /// <summary>Forgets the bound bones and rest values and starts the controller over.</summary>
    public void Rebind()
    {
        _applier?.Forget();
        _blendShapes?.Forget();
        // Parameters are refilled before the layers are made, because EnterMachine tests entry
        // conditions against them and may consume triggers while it looks for each first state.
        _parameters.Clear();
        // OnStateEnter is left to EnsureStarted: the callbacks are given the layer's index, which
        // can be found only once the new runs are in _layers.
        _started = false;
        if (_controller is null)
        {
            _layers = [];
            return;
        }
        foreach (var p in _controller.Parameters)
            _parameters[p.Name] = new Parameter(p.Type, p.DefaultValue);
        // The base layer starts at full weight whatever its default says; the others are clamped
        // to 0..1. A layer whose machine yields no state to enter throws here, so a LayerRun
        // always has a current state.
        _layers = [.. _controller.Layers.Select((l, i) => new LayerRun(l, i == 0 ? 1f : Math.Clamp(l.DefaultWeight, 0f, 1f),
            EnterMachine(l.StateMachine, 0) ?? throw new InvalidOperationException($"The layer '{l.Name}' has no states.")))];
    }

    // Parameters.
    public float GetFloat(string name) => _parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    /// <summary>
    /// Every parameter is kept as a float. An Int one is already whole because it is rounded when
    /// stored; reading a Float one this way cuts the fraction, so 2.7 gives 2.
    /// </summary>
    public int GetInteger(string name) => (int)GetFloat(name);

    public bool GetBool(string name) => GetFloat(name) != 0f;

    public void SetFloat(string name, float value) => Set(name, value, AnimatorControllerParameterType.Float);

    /// <summary>Moves a float parameter toward <paramref name="value"/>, damped over <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var current = GetFloat(name);
        // Exponential approach, so the result does not hang on how the time is cut into frames.
        // With dampTime 0.2 and deltaTime 0.2, k is 1 - e^-1, about 0.63, and a value at 0 heading
        // for 10 goes to about 6.3; two steps of 0.1 end at the same place. No damping time means
        // a jump to the value.
        var k = dampTime <= 0f ? 1f : 1f - MathF.Exp(-deltaTime / dampTime);
        SetFloat(name, current + (value - current) * k);
    }

    public void SetInteger(string name, int value) => Set(name, value, AnimatorControllerParameterType.Int);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorControllerParameterType.Bool);

    public void SetTrigger(string name) => Set(name, 1f, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorControllerParameterType.Trigger);

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    // Layers.
    public float GetLayerWeight(int layerIndex) => LayerAt(layerIndex).Weight;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (layerIndex == 0) return; // the base layer always counts fully
        // NaN is turned into 0 first because Math.Clamp would let it through and it would spread
        // into the blended pose.
        LayerAt(layerIndex).Weight = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 1f);
    }

    /// <summary>
    /// Gives -1 when no layer has the name; LayerAt rejects that index with an exception.
    /// </summary>
    public int GetLayerIndex(string layerName) => Array.FindIndex(_layers, l => l.Layer.Name == layerName);

    public string GetLayerName(int layerIndex) => LayerAt(layerIndex).Layer.Name;

    // States.
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) => LayerAt(layerIndex).Current.Info(this);

    /// <summary>The clips the layer's current state plays: its clip, or the clips of its blend tree; none for an empty state.</summary>
    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex) => LayerAt(layerIndex).Current.State.Motion switch
    {
        AnimationClip clip => [new AnimatorClipInfo(clip, 1f)],
        BlendTree tree => [.. tree.Children.Select(c => c.Motion).OfType<AnimationClip>().Select(c => new AnimatorClipInfo(c, 1f))],
        _ => [],
    };

    /// <summary>
    /// A default value stands for "no next state"; IsInTransition tells the two apart.
    /// </summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => LayerAt(layerIndex).Next?.Info(this) ?? default;

    public bool IsInTransition(int layerIndex) => LayerAt(layerIndex).Next is not null;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        var l = LayerAt(layerIndex);
        return l.Next is null ? default : new AnimatorTransitionInfo(l.FadeWeight, l.FadeDuration, true);
    }

    public bool HasState(int layerIndex, string stateName) => LayerAt(layerIndex).Layer.StateMachine.Find(stateName) is not null;

    /// <summary>Jumps to a state at once; with <paramref name="layer"/> -1, in the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        // The lookup comes first because it throws for an unknown state, which then leaves the
        // layer as it was. HasState can be asked beforehand.
        var (run, state) = FindState(stateName, layer);
        // Starts the default states if that has not happened yet, so that the state left below has
        // been entered before it is exited.
        EnsureStarted();
        // Ending the fade exits the old state and makes the next one current; the Exit that
        // follows then covers that one too, so both states of a cut fade get their OnStateExit.
        if (run.Next is not null) EndTransition(run);
        Exit(run, run.Current);
        run.Current = new StateRun(state, normalizedTime);
        Enter(run, run.Current);
    }

    /// <summary>Cross-fades to a state over <paramref name="normalizedDuration"/> cycles of the current state.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var (run, state) = FindState(stateName, layer);
        EnsureStarted();
        // The length is read before StartTransition ends a fade that is already running, so in
        // that case the state fading out sets the scale. With a 2 second clip, 0.25 cycles make a
        // fade of 0.5 seconds.
        StartTransition(run, state, normalizedDuration * run.Current.Length(this), normalizedTimeOffset);
    }

    /// <summary>Cross-fades to a state over <paramref name="fixedDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var (run, state) = FindState(stateName, layer);
        EnsureStarted();
        StartTransition(run, state, fixedDuration, normalizedTimeOffset);
    }

    /// <summary>The transform of a humanoid bone, or null when the body has none.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        // Builds the avatar from bone names on first need and keeps it. The applier is shared with
        // ApplyPose, so whichever needs it first creates it.
        Avatar ??= Avatar.FromNames(Transform);
        return Avatar.Paths.TryGetValue(bone, out var path) ? (_applier ??= new PoseApplier(Transform)).Find(path) : null;
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and poses the bones.</summary>
    public void Evaluate(float deltaTime)
    {
        if (_controller is null || _layers.Length == 0)
            return;
        EnsureStarted();
        // A negative deltaTime counts as no time. Speed is applied here once, so it scales the
        // fades as well as the states.
        var dt = Math.Max(0f, deltaTime) * Speed;
        for (var i = 0; i < _layers.Length; i++)
            Step(_layers[i], dt);
        var rootDelta = Vector3.Zero;
        var rootTurn = Quaternion.Identity;
        // Only the base layer moves the object. The motion is taken before ApplyPose writes curve
        // values into parameters and before callbacks can switch states, so it belongs to the
        // states and blend weights just stepped.
        if (ApplyRootMotion)
            RootMotion(_layers[0], out rootDelta, out rootTurn);
        // Bones are posed before the behaviours run, so OnStateUpdate sees this frame's pose.
        ApplyPose();
        var behaviours = _layers.Length;
        for (var i = 0; i < behaviours; i++)
        {
            var run = _layers[i];
            // Lists walked by index: every frame, and an enumerator taken through the list's interface is allocated.
            var current = run.Current.State.Behaviours;
            for (var k = 0; k < current.Count; k++) current[k].OnStateUpdate(this, run.Current.Info(this), i);
            if (run.Next is { } next)
                for (var k = 0; k < next.State.Behaviours.Count; k++) next.State.Behaviours[k].OnStateUpdate(this, next.Info(this), i);
        }
        if (ApplyRootMotion)
        {
            // The curves give the motion in the object's own space; it is scaled, then turned by
            // the object's rotation into world space. The rotation used is the one before this
            // frame's turn is applied.
            DeltaPosition = Vector3.Transform(rootDelta * Transform.LossyScale, Transform.Rotation);
            DeltaRotation = rootTurn;
            Velocity = dt > 0f ? DeltaPosition / deltaTime : Vector3.Zero;
            // A handler replaces the built-in movement altogether; it can call
            // ApplyBuiltinRootMotion itself to keep it.
            var handler = GameObject.GetComponent<IAnimatorMoveHandler>();
            if (handler is not null)
                handler.OnAnimatorMove();
            else
                ApplyBuiltinRootMotion();
        }
        else
        {
            DeltaPosition = Vector3.Zero;
            DeltaRotation = Quaternion.Identity;
            Velocity = Vector3.Zero;
        }
    }

    /// <summary>Moves the object by the last root motion (what happens when no handler takes it over).</summary>
    public void ApplyBuiltinRootMotion()
    {
        Transform.Position += DeltaPosition;
        // The turn is multiplied on the right, so it acts about the object's own axes. Normalising
        // keeps rounding errors from building up over many frames.
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * DeltaRotation);
    }

    /// <summary>The value a named float curve gives in the last pose (e.g. a blend-shape weight), or null.</summary>
    public float? GetCurveValue(string name)
    {
        float? value = null;
        // Layers are folded in order: the first one with the curve gives the starting value, and
        // each later one pulls it toward its own by its weight. With 10 on the first and 20 on a
        // second of weight 0.25, the result is 12.5. Layers without the curve are passed over
        // rather than read as 0.
        foreach (var l in _layers)
            if (l.Pose.HasFloat(name))
                value = value is null ? l.Pose.Float(name) : value + (l.Pose.Float(name) - value) * l.Weight;
        return value;
    }

    protected override void OnEnable() => EnsureStarted();

    /// <summary>
    /// All setters end here. An unknown name or a mismatched type logs a warning and changes
    /// nothing, so callers need no exception handling.
    /// </summary>
    private void Set(string name, float value, AnimatorControllerParameterType type)
    {
        if (!_parameters.TryGetValue(name, out var p))
        {
            Log.Warning($"The animator of '{Name}' has no parameter named '{name}'.", this);
            return;
        }
        // Int and Float parameters accept each other's setters; Bool and Trigger need their own.
        if (p.Type != type && !(p.Type is AnimatorControllerParameterType.Int or AnimatorControllerParameterType.Float
            && type is AnimatorControllerParameterType.Int or AnimatorControllerParameterType.Float))
        {
            Log.Warning($"The parameter '{name}' of '{Name}' is a {p.Type}, not a {type}.", this);
            return;
        }
        // Keeps Int parameters whole, which Equals and NotEqual conditions depend on. MathF.Round
        // takes halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        p.Value = p.Type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
    }

    private LayerRun LayerAt(int index) =>
        index >= 0 && index < _layers.Length ? _layers[index] : throw new ArgumentOutOfRangeException(nameof(index), $"The animator has no layer {index}.");

    /// <summary>
    /// With a negative layer the first layer that has the state wins, in layer order; otherwise
    /// only the named layer is searched. Without a controller there are no layers, so this throws.
    /// </summary>
    private (LayerRun, AnimatorState) FindState(string name, int layer)
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (_layers[i].Layer.StateMachine.Find(name) is { } state)
                return (_layers[i], state);
        }
        throw new ArgumentException($"The animator of '{Name}' has no state named '{name}'.", nameof(name));
    }

    private void EnsureStarted()
    {
        if (_started || _controller is null) return;
        // Set before the callbacks run, so that a behaviour calling Play or CrossFade from
        // OnStateEnter does not start the layers a second time.
        _started = true;
        foreach (var run in _layers)
            Enter(run, run.Current);
    }

    /// <summary>
    /// Advances one layer: times first, then the end or interruption of a fade, then new
    /// transitions, then events, and the pose last so that it shows the states settled on.
    /// </summary>
    private void Step(LayerRun run, float dt)
    {
        run.Current.Advance(this, dt);
        if (run.Next is { } next)
        {
            next.Advance(this, dt);
            run.FadeElapsed += dt;
            if (run.FadeElapsed >= run.FadeDuration)
                EndTransition(run);
            else
                TryInterrupt(run);
        }
        // Tested after the fade was dealt with, so a layer whose fade has just ended can start its
        // next transition in the same step. While a fade still runs, only TryInterrupt may replace
        // it.
        if (run.Next is null && ChooseTransition(run, out var t, out var destination))
        {
            // A duration that is not fixed counts cycles of the state being left.
            var duration = t.HasFixedDuration ? t.Duration : t.Duration * run.Current.Length(this);
            StartTransition(run, destination, duration, t.Offset, t);
        }
        // The outgoing state stays silent once frozen, since its pose no longer plays.
        if (!run.Frozen) FireEvents(run.Current, run.Next is null ? 1f : 1f - run.FadeWeight);
        if (run.Next is { } n) FireEvents(n, run.FadeWeight);
        Sample(run);
    }

    private void Sample(LayerRun run)
    {
        run.Pose.Clear();
        // For additive layers the reference is each motion at time 0, blended with the same
        // weights as the pose, so that the two stay comparable throughout a fade.
        run.Reference.Clear();
        var additive = run.Layer.BlendingMode == AnimatorLayerBlendingMode.Additive;
        // FadeWeight reads 1 when no fade is set up, so a missing next state must be turned into 0
        // here or the current state would vanish. At 0.1 seconds into a 0.4 second fade, the next
        // state counts 0.25 and the old one 0.75.
        var w = run.Next is null ? 0f : run.FadeWeight;
        if (run.Frozen)
        {
            // An interrupted transition fades out as it stood when it was cut.
            run.Pose.AddScaled(run.FrozenPose, 1f - w);
            if (additive) run.Reference.AddScaled(run.FrozenReference, 1f - w);
        }
        else
        {
            run.Current.Sample(this, run.Pose, 1f - w);
            if (additive) run.Current.SampleReference(this, run.Reference, 1f - w);
        }
        if (run.Next is { } nx)
        {
            nx.Sample(this, run.Pose, w);
            if (additive) nx.SampleReference(this, run.Reference, w);
        }
    }

    // Any-state transitions first (those of the outermost machine before those of the machines within it), then the
    // state's own; the first that holds (and leads somewhere) is taken. With a limit, only those ahead of it count.
    private bool ChooseTransition(LayerRun run, out AnimatorStateTransition chosen, out AnimatorState destination, AnimatorStateTransition? before = null)
    {
        var found = ChooseAny(run.Current.State.Machine ?? run.Layer.StateMachine, run, before, out chosen, out destination);
        // Limit ends the search as surely as Found does: the state's own transitions come after
        // the any-state ones, so they rank behind the limit as well.
        if (found != Search.Go) return found == Search.Found;
        return ChooseFrom(run.Current.State.Transitions, run.Current, run.Next?.State, before, out chosen, out destination);
    }

    /// <summary>
    /// Go means nothing was taken and the search goes on; Limit means the transition given as the
    /// bound was reached, and nothing from there on may be taken.
    /// </summary>
    private enum Search { Go, Found, Limit }

    private Search ChooseAny(AnimatorStateMachine machine, LayerRun run, AnimatorStateTransition? before,
        out AnimatorStateTransition chosen, out AnimatorState destination)
    {
        chosen = null!;
        destination = null!;
        // Recurses to the outermost machine before looking at this one's list, which gives outer
        // transitions their precedence. Anything but Go from outside is final.
        if (machine.Parent is { } parent && ChooseAny(parent, run, before, out chosen, out destination) is var outer and not Search.Go)
            return outer;
        var any = machine.AnyStateTransitions;
        for (var k = 0; k < any.Count; k++)
        {
            var t = any[k];
            if (t == before) return Search.Limit;
            if (!t.HasTarget || !Holds(t, run.Current) || Resolve(t, run.Current.State) is not { } to) continue;
            // A target that is already being faded to is skipped, or a condition that stays true
            // would restart the same fade each frame.
            if ((!t.CanTransitionToSelf && to == run.Current.State) || to == run.Next?.State) continue;
            // Triggers are spent here, after the checks, so that a transition passed over does not
            // use up its own.
            chosen = Consume(t);
            destination = to;
            return Search.Found;
        }
        return Search.Go;
    }

    private bool ChooseFrom(IReadOnlyList<AnimatorStateTransition> list, StateRun source, AnimatorState? goingTo, AnimatorStateTransition? before,
        out AnimatorStateTransition chosen, out AnimatorState destination)
    {
        for (var k = 0; k < list.Count; k++)
        {
            var t = list[k];
            if (t == before) break;
            // With no fade running goingTo is null and bars nothing, so a state's own transition
            // may lead back to itself.
            if (!t.HasTarget || !Holds(t, source) || Resolve(t, source.State) is not { } to || to == goingTo) continue;
            chosen = Consume(t);
            destination = to;
            return true;
        }
        chosen = null!;
        destination = null!;
        return false;
    }

    // A running transition is cut short by one of its source's transitions (only those ahead of it when ordered) or
    // of its destination's, as its interruption source says; the layer then fades from the pose of that moment.
    private void TryInterrupt(LayerRun run)
    {
        // Active is null for fades begun by CrossFade, so transitions never cut those short.
        if (run.Active is not { InterruptionSource: not TransitionInterruptionSource.None } active || run.Next is not { } next)
            return;
        var limit = active.OrderedInterruption ? active : null;
        AnimatorStateTransition t = null!;
        AnimatorState destination = null!;
        var fromDestination = false;
        // The searches stop at the first that succeeds, which leaves t and destination from that
        // one. The last arm looks at the destination first.
        var found = active.InterruptionSource switch
        {
            TransitionInterruptionSource.Source => FromSource(),
            TransitionInterruptionSource.Destination => FromDestination(),
            TransitionInterruptionSource.SourceThenDestination => FromSource() || FromDestination(),
            _ => FromDestination() || FromSource(),
        };
        if (!found) return;

        // Freeze the blend of this moment: it is what fades out.
        Sample(run);
        run.FrozenPose.Clear();
        run.FrozenPose.AddScaled(run.Pose, 1f);
        run.FrozenReference.Clear();
        run.FrozenReference.AddScaled(run.Reference, 1f);
        // When the destination's transition won, the source is left and the destination becomes
        // the state being faded from. Otherwise the source stays current and the destination is
        // the one abandoned.
        if (fromDestination)
        {
            Exit(run, run.Current);
            run.Current = next;
        }
        else
        {
            Exit(run, next);
        }
        run.Frozen = true;
        run.Active = t;
        run.Next = new StateRun(destination, t.Offset);
        run.FadeElapsed = 0f;
        // Read after the swap, so a duration in cycles refers to whichever state is now current.
        var duration = t.HasFixedDuration ? t.Duration : t.Duration * run.Current.Length(this);
        run.FadeDuration = Math.Max(0f, float.IsNaN(duration) ? 0f : duration);
        Enter(run, run.Next);
        if (run.FadeDuration <= 0f) EndTransition(run);

        bool FromSource() => ChooseTransition(run, out t, out destination, limit);

        bool FromDestination()
        {
            fromDestination = ChooseFrom(next.State.Transitions, next, next.State, null, out t, out destination);
            return fromDestination;
        }
    }

    // Where a transition leads: its state, the entry of its machine, or out of the source's machine.
    private AnimatorState? Resolve(AnimatorStateTransition t, AnimatorState source) =>
        t.Destination ?? (t.DestinationStateMachine is { } m ? EnterMachine(m, 0) : t.IsExit ? LeaveMachine(source.Machine, 0) : null);

    /// <summary>
    /// Bounds the walk through nested machines, whose links may form a ring, such as two machines
    /// whose entries lead to each other. Each hop passes depth + 1, and past the limit the branch
    /// gives null.
    /// </summary>
    private const int MaxMachineDepth = 32;

    /// <summary>
    /// Finds the state a machine starts in: the first entry transition that holds and leads to a
    /// state, else the default state, else the first nested machine that yields one. Null means
    /// there is nothing to enter, and callers then try their next choice.
    /// </summary>
    private AnimatorState? EnterMachine(AnimatorStateMachine machine, int depth)
    {
        if (depth > MaxMachineDepth) return LoopedMachines(machine);
        var entries = machine.EntryTransitions;
        for (var k = 0; k < entries.Count; k++)
        {
            var e = entries[k];
            if (!ConditionsHold(e)) continue;
            var to = e.Destination ?? (e.DestinationStateMachine is { } m ? EnterMachine(m, depth + 1) : null);
            if (to is null) continue;
            Consume(e);
            return to;
        }
        if (machine.DefaultState is { } state) return state;
        var machines = machine.StateMachines;
        for (var k = 0; k < machines.Count; k++)
            if (EnterMachine(machines[k], depth + 1) is { } inner) return inner;
        return null;
    }

    /// <summary>
    /// Finds where an exit leads: the first of the parent's transitions out of this machine that
    /// holds, which may itself exit one level further up. If none does, the parent is entered anew.
    /// </summary>
    private AnimatorState? LeaveMachine(AnimatorStateMachine? machine, int depth)
    {
        if (machine is null) return null;
        if (depth > MaxMachineDepth) return LoopedMachines(machine);
        // Leaving a layer's own machine starts it over at its entry.
        if (machine.Parent is not { } parent) return EnterMachine(machine, depth + 1);
        for (var k = 0; k < parent.MachineTransitionCount; k++)
        {
            var (source, t) = parent.MachineTransitionAt(k);
            if (source != machine || !ConditionsHold(t)) continue;
            var to = t.Destination ?? (t.DestinationStateMachine is { } m ? EnterMachine(m, depth + 1) : t.IsExit ? LeaveMachine(parent, depth + 1) : null);
            if (to is null) continue;
            Consume(t);
            return to;
        }
        return EnterMachine(parent, depth + 1);
    }

    private AnimatorState? LoopedMachines(AnimatorStateMachine machine)
    {
        Log.Warning($"The animator of '{Name}' goes round in circles through the state machine '{machine.Name}'.", this);
        return null;
    }

    private AnimatorStateTransition Consume(AnimatorStateTransition t)
    {
        // Only triggers are reset; other parameters keep their values after a transition uses
        // them. The transition is returned so that choosing and consuming fit in one assignment.
        for (var k = 0; k < t.Conditions.Count; k++)
            if (_parameters.TryGetValue(t.Conditions[k].Parameter, out var p) && p.Type == AnimatorControllerParameterType.Trigger)
                p.Value = 0f;
        return t;
    }

    private bool Holds(AnimatorStateTransition t, StateRun source)
    {
        // A transition that neither waits for an exit time nor tests anything would fire every frame: it never does.
        if (!t.HasExitTime && t.Conditions.Count == 0)
            return false;
        if (t.HasExitTime && !PassedExitTime(t.ExitTime, source))
            return false;
        return ConditionsHold(t);
    }

    // Entry and machine transitions test only their conditions: with none they always hold.
    private bool ConditionsHold(AnimatorStateTransition t)
    {
        // All conditions must hold, and one naming a parameter the animator lacks fails, whatever
        // its mode. Bools and triggers are stored as 0 or 1, so If and IfNot test for zero.
        for (var k = 0; k < t.Conditions.Count; k++)
        {
            var c = t.Conditions[k];
            if (!_parameters.TryGetValue(c.Parameter, out var p)) return false;
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => p.Value != 0f,
                AnimatorConditionMode.IfNot => p.Value == 0f,
                AnimatorConditionMode.Greater => p.Value > c.Threshold,
                AnimatorConditionMode.Less => p.Value < c.Threshold,
                AnimatorConditionMode.Equals => p.Value == c.Threshold,
                AnimatorConditionMode.NotEqual => p.Value != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private bool PassedExitTime(float exit, StateRun run)
    {
        // Once passed, such an exit time stays passed, so a transition also waiting on conditions
        // can be taken later.
        if (!run.Loops(this) || exit >= 1f)
            return run.Time >= exit;
        // On a loop an exit time below one comes round once a cycle.
        var cycle = MathF.Floor(run.Time);
        var mark = cycle + exit;
        // Steps back to the latest mark not after the present time, and holds only if this step
        // crossed it. With exit 0.75, going from 1.7 to 2.1 gives mark 2.75, then 1.75, which was
        // crossed. Going on from 2.1 to 2.2 gives 1.75 again, now behind, so it waits for 2.75.
        if (mark > run.Time) mark -= 1f;
        return run.PreviousTime < mark && mark <= run.Time;
    }

    private void StartTransition(LayerRun run, AnimatorState destination, float duration, float offset, AnimatorStateTransition? by = null)
    {
        // A fade still running is completed at once: its destination becomes the state this fade
        // leaves. Unlike TryInterrupt, no pose is frozen.
        if (run.Next is not null) EndTransition(run);
        run.Active = by;
        run.Next = new StateRun(destination, offset);
        run.FadeElapsed = 0f;
        // Math.Max passes NaN on, so it is replaced by 0 first; a NaN duration would never compare
        // as finished.
        run.FadeDuration = Math.Max(0f, float.IsNaN(duration) ? 0f : duration);
        // The new state is entered as its fade begins, while the old one is exited only when the
        // fade ends.
        Enter(run, run.Next);
        if (run.FadeDuration <= 0f) EndTransition(run);
    }

    private void EndTransition(LayerRun run)
    {
        // Needs a next state. The old one is exited while still current, so its behaviours get its
        // last info.
        Exit(run, run.Current);
        run.Current = run.Next!;
        run.Next = null;
        run.Active = null;
        run.Frozen = false;
        run.FadeElapsed = run.FadeDuration = 0f;
    }

    private void Enter(LayerRun run, StateRun state)
    {
        foreach (var b in state.State.Behaviours) b.OnStateEnter(this, state.Info(this), Array.IndexOf(_layers, run));
    }

    private void Exit(LayerRun run, StateRun state)
    {
        foreach (var b in state.State.Behaviours) b.OnStateExit(this, state.Info(this), Array.IndexOf(_layers, run));
    }

    private void FireEvents(StateRun run, float weight)
    {
        // Weight only decides whether events fire, not how. Events come from a state's own clip,
        // not from clips inside a blend tree, and only when time moved forward.
        if (weight <= 0f || run.State.Motion is not AnimationClip { Events.Count: > 0 } clip || run.Time <= run.PreviousTime)
            return;
        _receivers.Clear();
        GameObject.GetComponents(_receivers);
        var length = clip.Length;
        if (_receivers.Count == 0 || length <= 0f) return;
        // Cycles become running seconds. With a 2 second looping clip, going from 1.9 to 2.1
        // cycles covers 3.8 to 4.2 seconds, so an event at 0.1 fires at 4.1.
        clip.RaiseEventsBetween(run.PreviousTime * length, run.Time * length, _receivers);
    }

    private void RootMotion(LayerRun run, out Vector3 delta, out Quaternion turn)
    {
        delta = Vector3.Zero;
        turn = Quaternion.Identity;
        var w = run.Next is null ? 0f : run.FadeWeight;
        // A frozen pose stands still, so only the next state moves the object then.
        if (!run.Frozen) Accumulate(run.Current, 1f - w, ref delta, ref turn);
        if (run.Next is { } next) Accumulate(next, w, ref delta, ref turn);
    }

    /// <summary>
    /// Adds one state's root movement during this step, scaled by its weight. A state created
    /// during the step has equal times and adds nothing yet.
    /// </summary>
    private void Accumulate(StateRun run, float weight, ref Vector3 delta, ref Quaternion turn)
    {
        if (weight <= 0f || run.State.Motion is null) return;
        var (p0, r0) = RootAt(run.State.Motion, run.PreviousTime);
        var (p1, r1) = RootAt(run.State.Motion, run.Time);
        Vector3 d;
        Quaternion q;
        var loops = run.Loops(this);
        if (loops && MathF.Floor(run.Time) > MathF.Floor(run.PreviousTime))
        {
            // Wrapped: the way to the end of the cycle, then from its start.
            var (pe, re) = RootAt(run.State.Motion, 1f);
            var (ps, rs) = RootAt(run.State.Motion, 0f);
            // For a clip moving 0 to 2 along an axis per cycle, a step from 0.9 to 1.1 gives (2 -
            // 1.8) + (0.2 - 0) = 0.4; the plain difference would be -1.6 and throw the object
            // back. The rotation is joined the same way.
            d = (pe - p0) + (p1 - ps);
            q = Quaternion.Inverse(r0) * re * Quaternion.Inverse(rs) * r1;
        }
        else
        {
            d = p1 - p0;
            q = Quaternion.Inverse(r0) * r1;
        }
        delta += d * weight;
        // Scales the turn by going only part of the way from no rotation.
        turn = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, q, weight) * turn);
    }

    private (Vector3, Quaternion) RootAt(Motion motion, float normalizedTime)
    {
        _scratch.Clear();
        var t = motion.IsLooping ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        // Lets time 1 mean the end of a looping cycle rather than its start, which the wrapped
        // case in Accumulate needs to measure the rest of a cycle.
        if (motion.IsLooping && normalizedTime > 0f && t == 0f && normalizedTime == MathF.Floor(normalizedTime)) t = 1f;
        motion.Sample(t, _scratch, 1f, this);
        return (_scratch.Position("", Vector3.Zero), _scratch.Rotation("", Quaternion.Identity));
    }

    private void ApplyPose()
    {
        _applier ??= new PoseApplier(Transform);
        _poseLayers.Clear();
        foreach (var run in _layers)
            _poseLayers.Add(new PoseLayer(run.Pose, run.Reference, run.Weight, run.Layer.Mask, run.Layer.BlendingMode == AnimatorLayerBlendingMode.Additive));
        // With root motion on, the root is left out of the pose, since Evaluate moves the object
        // instead.
        _applier.Apply(_poseLayers, skipRoot: ApplyRootMotion);
        (_blendShapes ??= new BlendShapeCurves(Transform)).Apply(_poseLayers);
        // A float parameter that shares its name with a curve in the pose takes the curve's value,
        // replacing what SetFloat gave it. Conditions see it from the next evaluation on.
        foreach (var (name, p) in _parameters)
            if (p.Type == AnimatorControllerParameterType.Float && GetCurveValue(name) is { } v)
                p.Value = v;
    }

    private sealed class Parameter(AnimatorControllerParameterType type, float value)
    {
        public AnimatorControllerParameterType Type { get; } = type;

        public float Value { get; set; } = type == AnimatorControllerParameterType.Int ? MathF.Round(value) : value;
    }

    private sealed class LayerRun
    {
        public LayerRun(AnimatorControllerLayer layer, float weight, AnimatorState first)
        {
            Layer = layer;
            Weight = weight;
            Current = new StateRun(first, 0f);
        }

        public AnimatorControllerLayer Layer { get; }

        public float Weight { get; set; }

        public StateRun Current { get; set; }

        public StateRun? Next { get; set; }

        public float FadeElapsed { get; set; }

        public float FadeDuration { get; set; }

        /// <summary>The state machine transition running toward <see cref="Next"/> (null for one started by a call).</summary>
        public AnimatorStateTransition? Active { get; set; }

        /// <summary>Whether the layer fades out of <see cref="FrozenPose"/> rather than out of the current state.</summary>
        public bool Frozen { get; set; }

        public Pose FrozenPose { get; } = new();

        public Pose FrozenReference { get; } = new();

        /// <summary>
        /// The check avoids dividing by zero. It also makes this 1 when no fade is running, so
        /// readers look at Next first.
        /// </summary>
        public float FadeWeight => FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);

        public Pose Pose { get; } = new();

        public Pose Reference { get; } = new();
    }

    private sealed class StateRun(AnimatorState state, float time)
    {
        public AnimatorState State { get; } = state;

        /// <summary>Cycles played so far.</summary>
        public float Time { get; private set; } = time;

        /// <summary>
        /// Starts equal to Time, so a new state has covered no time until its first Advance and
        /// fires no events before then.
        /// </summary>
        public float PreviousTime { get; private set; } = time;

        public bool Loops(Animator a) => State.Motion?.IsLooping ?? false;

        public float Length(Animator a)
        {
            // A tree's weights are refreshed from the current parameters before its length is
            // read, so asking for the length changes the tree.
            if (State.Motion is BlendTree tree) tree.UpdateWeights(a);
            return State.Motion?.Length ?? 0f;
        }

        /// <summary>
        /// A speed parameter the animator does not have reads as 0 and holds the state still.
        /// </summary>
        public float SpeedOf(Animator a) => State.Speed * (State.SpeedParameter is { } p ? a.GetFloat(p) : 1f);

        public void Advance(Animator a, float dt)
        {
            PreviousTime = Time;
            var length = Length(a);
            // A state with nothing to play still runs its exit times as if it lasted a second.
            Time += dt * SpeedOf(a) / (length > 0f ? length : 1f);
        }

        public void Sample(Animator a, Pose pose, float weight)
        {
            if (weight <= 0f || State.Motion is null) return;
            State.Motion.Sample(Place(a), pose, weight, a);
        }

        public void SampleReference(Animator a, Pose pose, float weight)
        {
            if (weight <= 0f || State.Motion is null) return;
            State.Motion.Sample(0f, pose, weight, a);
        }

        public AnimatorStateInfo Info(Animator a) => new(State, Time, Length(a), SpeedOf(a), Loops(a));

        /// <summary>
        /// Time keeps counting whole cycles, and only the place within one is sampled: 2.25 gives
        /// 0.25 on a loop, and -0.25 gives 0.75. Without looping the first or last pose is held.
        /// </summary>
        private float Place(Animator a) => Loops(a) ? Time - MathF.Floor(Time) : Math.Clamp(Time, 0f, 1f);
    }
}
