namespace Platform.Game.Animation;

/// <summary>
/// Plays transitions by code on layers: each transition's state is made once per layer and kept, fades in while the
/// others on its layer fade out, and follows the layers' named float parameters; clip events reach the
/// <see cref="IAnimationEventReceiver"/>s on the object.
/// </summary>
public sealed class TransitionLayers : Behaviour, IAnimationEvaluator, IParameterSource
{
    private readonly List<Layer> _layers = [];
    private readonly List<PoseLayer> _poseLayers = [];
    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);
    private readonly List<IAnimationEventReceiver> _receivers = [];
    private PoseApplier? _applier;

    public int LayerCount => _layers.Count;

    /// <summary>A named float parameter (0 when never set).</summary>
    public float GetFloat(string name) => _parameters.GetValueOrDefault(name ?? "");

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _parameters[name] = value;
    }

    /// <summary>
    /// Plays <paramref name="transition"/> on <paramref name="layer"/>: its state (made on first use) gets the
    /// transition's settings and fades in over its fade duration while everything else on the layer fades out.
    /// </summary>
    public AnimationState Play(AnimationTransition transition, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(transition);
        var l = LayerAt(layer);
        if (!l.States.TryGetValue(transition, out var state))
        {
            state = transition.CreateState();
            state.Owner = this;
            l.States[transition] = state;
        }
        transition.Apply(state);
        var fade = transition.FadeDuration;
        var instant = !(fade > 0f);
        foreach (var other in l.States.Values)
        {
            if (other == state) continue;
            other.TargetWeight = 0f;
            other.FadeRate = instant ? float.PositiveInfinity : 1f / fade;
            if (instant) other.Weight = 0f;
        }
        state.TargetWeight = 1f;
        state.FadeRate = instant ? float.PositiveInfinity : 1f / fade;
        if (instant) state.Weight = 1f;
        return state;
    }

    /// <summary>The state <paramref name="transition"/> made on <paramref name="layer"/>, or null.</summary>
    public AnimationState? GetState(AnimationTransition transition, int layer = 0) =>
        layer >= 0 && layer < _layers.Count ? _layers[layer].States.GetValueOrDefault(transition) : null;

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

    public void SetLayerWeight(int layer, float weight) => LayerAt(layer).Weight = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 1f);

    public void SetLayerMask(int layer, AvatarMask? mask) => LayerAt(layer).Mask = mask;

    /// <inheritdoc />
    public void Evaluate(float deltaTime)
    {
        var dt = Math.Max(0f, deltaTime);
        _receivers.Clear();
        GameObject.GetComponents(_receivers);
        _poseLayers.Clear();
        foreach (var l in _layers)
        {
            l.Pose.Clear();
            foreach (var s in l.States.Values)
            {
                s.Weight = Toward(s.Weight, s.TargetWeight, s.FadeRate * dt);
                if (s.Weight <= 0f && s.TargetWeight <= 0f) continue;
                var before = s.Time;
                s.Time += dt * s.Speed;
                if (s.Weight > 0f && _receivers.Count > 0) RaiseEvents(s, before, s.Time);
                s.Sample(this, l.Pose, s.Weight);
            }
            _poseLayers.Add(new PoseLayer(l.Pose, null, l.Weight, l.Mask, Additive: false, PassThrough: true));
        }
        (_applier ??= new PoseApplier(Transform)).Apply(_poseLayers, skipRoot: false);
    }

    private void RaiseEvents(AnimationState state, float from, float to)
    {
        if (to <= from) return;
        state.ForEachClip(this, (clip, share) =>
        {
            if (share <= 0f || clip.Events.Count == 0 || state.Length <= 0f) return;
            // Clips of a mixer run in step: map the state's seconds onto this clip's.
            var scale = clip.Length / state.Length;
            clip.RaiseEventsBetween(from * scale, to * scale, _receivers);
        });
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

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

        public AvatarMask? Mask { get; set; }

        public Pose Pose { get; } = new();
    }
}
