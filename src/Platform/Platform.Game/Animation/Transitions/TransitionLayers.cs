namespace Platform.Game.Animation;

/// <summary>
/// Plays transitions by code on layers: each transition's state is made once per layer and kept, fades in while the
/// others on its layer fade out, and follows the layers' named float parameters; clip events reach the
/// <see cref="IAnimationEventReceiver"/>s on the object. A layer has a weight (which can fade), a mask, an additive
/// flag and a current state; a state's timed events, end call and exit watcher are called after each evaluation,
/// also while it fades out.
/// </summary>
public sealed class TransitionLayers : Behaviour, IAnimationEvaluator, IParameterSource
{
    private readonly List<Layer> _layers = [];
    private readonly List<PoseLayer> _poseLayers = [];
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> _receivers = [];
    private readonly List<PendingCall> _pending = [];
    private readonly List<AnimationState> _exited = [];
    private PoseApplier? _applier;
    private BlendShapeCurves? _blendShapes;

    public int LayerCount => _layers.Count;

    /// <summary>A named float parameter (0 when never set).</summary>
    public float GetFloat(string name) => _parameters.GetValueOrDefault(name ?? "");

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _parameters[name] = value;
    }

    /// <summary>Adds a layer at the top and gives its index.</summary>
    public int AddLayer()
    {
        _layers.Add(new Layer());
        return _layers.Count - 1;
    }

    /// <summary>
    /// Plays <paramref name="transition"/> on <paramref name="layer"/>: its state (made on first use) gets the
    /// transition's settings and fades in over its fade duration while everything else on the layer fades out.
    /// </summary>
    public AnimationState Play(AnimationTransition transition, int layer = 0) =>
        Play(transition, layer, transition?.FadeDuration ?? 0f);

    /// <summary>As <see cref="Play(AnimationTransition, int)"/>, fading over <paramref name="fadeSeconds"/> (0 switches at once).</summary>
    public AnimationState Play(AnimationTransition transition, int layer, float fadeSeconds)
    {
        ArgumentNullException.ThrowIfNull(transition);
        var state = GetOrCreateState(transition, layer);
        transition.Apply(state);
        Play(state, layer, fadeSeconds);
        return state;
    }

    /// <summary>The state <paramref name="transition"/> makes on <paramref name="layer"/>, made now when it has none.</summary>
    public AnimationState GetOrCreateState(AnimationTransition transition, int layer)
    {
        ArgumentNullException.ThrowIfNull(transition);
        var l = LayerAt(layer);
        if (!l.States.TryGetValue(transition, out var state))
        {
            state = transition.CreateState();
            state.Owner = this;
            l.States[transition] = state;
        }
        return state;
    }

    /// <summary>Fades <paramref name="state"/> (one of the layer's) in and the layer's others out; a layer faded out comes back to full weight.</summary>
    public void Play(AnimationState state, int layer, float fadeSeconds)
    {
        ArgumentNullException.ThrowIfNull(state);
        var l = LayerAt(layer);
        var instant = !(fadeSeconds > 0f);
        var rate = instant ? float.PositiveInfinity : 1f / fadeSeconds;
        foreach (var other in l.States.Values)
        {
            if (other == state) continue;
            other.TargetWeight = 0f;
            other.FadeRate = rate;
            if (instant) other.Weight = 0f;
        }
        state.TargetWeight = 1f;
        state.FadeRate = rate;
        state.IsAdvancing = true;
        if (instant) state.Weight = 1f;
        l.Current = state;
        if (l.TargetWeight < 1f) StartLayerFade(layer, 1f, fadeSeconds);
    }

    /// <summary>The state <paramref name="transition"/> made on <paramref name="layer"/>, or null.</summary>
    public AnimationState? GetState(AnimationTransition transition, int layer = 0) =>
        layer >= 0 && layer < _layers.Count ? _layers[layer].States.GetValueOrDefault(transition) : null;

    /// <summary>The state last played on the layer, or null.</summary>
    public AnimationState? CurrentState(int layer) => layer >= 0 && layer < _layers.Count ? _layers[layer].Current : null;

    /// <summary>How many states the layer holds.</summary>
    public int StateCount(int layer) => layer >= 0 && layer < _layers.Count ? _layers[layer].States.Count : 0;

    /// <summary>Forgets every state of the layer that is neither playing nor still fading out; gives how many went.</summary>
    public int ClearInactiveStates(int layer)
    {
        if (layer < 0 || layer >= _layers.Count)
            return 0;
        var l = _layers[layer];
        var removed = 0;
        foreach (var (transition, state) in l.States.ToArray())
        {
            if (state.IsPlaying || state.Weight > 0f)
                continue;
            l.States.Remove(transition);
            if (l.Current == state) l.Current = null;
            state.Owner = null;
            removed++;
        }
        return removed;
    }

    /// <summary>Fades everything on the layer out over <paramref name="duration"/> seconds.</summary>
    public void FadeOut(int layer, float duration)
    {
        foreach (var s in LayerAt(layer).States.Values)
        {
            s.TargetWeight = 0f;
            s.FadeRate = duration > 0f ? 1f / duration : float.PositiveInfinity;
            if (!(duration > 0f)) s.Weight = 0f;
        }
    }

    public float GetLayerWeight(int layer) => layer < _layers.Count ? _layers[layer].Weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        var l = LayerAt(layer);
        l.Weight = l.TargetWeight = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 1f);
        l.FadeRate = float.PositiveInfinity;
    }

    /// <summary>Fades the layer's weight to <paramref name="target"/> over <paramref name="duration"/> seconds (0 at once).</summary>
    public void StartLayerFade(int layer, float target, float duration)
    {
        var l = LayerAt(layer);
        l.TargetWeight = Math.Clamp(float.IsNaN(target) ? 0f : target, 0f, 1f);
        var distance = MathF.Abs(l.TargetWeight - l.Weight);
        l.FadeRate = duration > 0f && distance > 0f ? distance / duration : float.PositiveInfinity;
        if (!(duration > 0f)) l.Weight = l.TargetWeight;
    }

    /// <summary>The weight the layer fades toward.</summary>
    public float GetLayerTargetWeight(int layer) => layer < _layers.Count ? _layers[layer].TargetWeight : 0f;

    public void SetLayerMask(int layer, AvatarMask? mask) => LayerAt(layer).Mask = mask;

    /// <summary>Whether the layer adds its change from the clips' first frame onto the layers below instead of overriding them.</summary>
    public void SetLayerAdditive(int layer, bool additive) => LayerAt(layer).Additive = additive;

    public bool IsLayerAdditive(int layer) => layer < _layers.Count && _layers[layer].Additive;

    /// <summary>Fade seconds for a fade mode of a request: the normalised modes 3 to 5 count in lengths of <paramref name="state"/>.</summary>
    public static float FadeSeconds(FadeMode mode, AnimationState? state, float fadeDuration)
    {
        var speed = MathF.Max(state?.Speed ?? 1f, 0.1f);
        return mode is FadeMode.NormalizedSpeed or FadeMode.NormalizedDuration or FadeMode.NormalizedFromStart
            ? (state?.Length ?? 0f) / speed * fadeDuration
            : fadeDuration / speed;
    }

    /// <inheritdoc />
    public void Evaluate(float deltaTime)
    {
        var dt = Math.Max(0f, deltaTime);
        _receivers.Clear();
        GameObject.GetComponents(_receivers);
        _poseLayers.Clear();
        foreach (var l in _layers)
        {
            l.Weight = WeightFade.Toward(l.Weight, l.TargetWeight, l.FadeRate, dt);
            l.Pose.Clear();
            l.Reference.Clear();
            foreach (var s in l.States.Values)
            {
                var had = s.Weight > 0f;
                s.Weight = WeightFade.Toward(s.Weight, s.TargetWeight, s.FadeRate, dt);
                if (s.Weight <= 0f && s.TargetWeight <= 0f)
                {
                    if (had && s.OnExited is not null) _exited.Add(s);
                    continue;
                }
                var before = s.Time;
                var beforeNormalized = s.NormalizedTime;
                if (s.IsAdvancing) s.Time += dt * s.Speed;
                if (s.Weight > 0f && _receivers.Count > 0) RaiseEvents(s, before, s.Time);
                s.CollectPassed(beforeNormalized, s.NormalizedTime, _pending);
                s.Sample(this, l.Pose, s.Weight);
                if (l.Additive) SampleReference(s, l.Reference);
            }
            if (l.Pose.HasAny)
                _poseLayers.Add(new PoseLayer(l.Pose, l.Additive ? l.Reference : null, l.Weight, l.Mask, l.Additive, PassThrough: true));
        }
        if (_poseLayers.Count > 0)
            (_applier ??= new PoseApplier(Transform)).Apply(_poseLayers, skipRoot: false);
        (_blendShapes ??= new BlendShapeCurves(Transform)).Apply(_poseLayers);
        RunPending();
    }

    private void RunPending()
    {
        // Calls go after the evaluation: they may play, stop or re-time states of the layers just walked.
        for (var i = 0; i < _pending.Count; i++)
        {
            var call = _pending[i];
            if (call.State.EventVersion == call.Version) call.Callback();
        }
        _pending.Clear();
        for (var i = 0; i < _exited.Count; i++)
        {
            var s = _exited[i];
            if (s.Weight <= 0f && s.OnExited is { } watcher) watcher();
        }
        _exited.Clear();
    }

    private void SampleReference(AnimationState s, Pose reference)
    {
        var time = s.Time;
        s.Time = 0f;
        s.Sample(this, reference, s.Weight);
        s.Time = time;
    }

    private void RaiseEvents(AnimationState state, float from, float to)
    {
        if (to <= from) return;
        var shares = state.SharesOf(this);
        for (var i = 0; i < shares.Count; i++)
        {
            var (clip, share) = shares[i];
            if (share <= 0f || clip.Events.Count == 0 || state.Length <= 0f) continue;
            // Clips of a mixer run in step: map the state's seconds onto this clip's.
            var scale = clip.Length / state.Length;
            clip.RaiseEventsBetween(from * scale, to * scale, _receivers);
        }
    }

    private Layer LayerAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_layers.Count <= index) _layers.Add(new Layer());
        return _layers[index];
    }

    private sealed class Layer
    {
        public Dictionary<AnimationTransition, AnimationState> States { get; } = new(ReferenceEqualityComparer.Instance);

        public float Weight { get; set; } = 1f;

        public float TargetWeight { get; set; } = 1f;

        public float FadeRate { get; set; } = float.PositiveInfinity;

        public AvatarMask? Mask { get; set; }

        public bool Additive { get; set; }

        public AnimationState? Current { get; set; }

        public Pose Pose { get; } = new();

        public Pose Reference { get; } = new();
    }
}

/// <summary>How a fade's length is given: the layering library's six fade modes.</summary>
public enum FadeMode
{
    FixedSpeed = 0,
    FixedDuration = 1,
    FromStart = 2,
    NormalizedSpeed = 3,
    NormalizedDuration = 4,
    NormalizedFromStart = 5,
}
