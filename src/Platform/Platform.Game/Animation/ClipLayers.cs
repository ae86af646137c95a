namespace Platform.Game.Animation;

/// <summary>Something the animation phase advances each frame.</summary>
public interface IAnimationEvaluator
{
    void Evaluate(float deltaTime);
}

/// <summary>
/// Layered playback of clips by code: each layer plays clips with fading weights (play, cross-fade, fade out), has
/// its own weight, mask and blending mode, and raises handlers when a clip passes a normalised time.
/// </summary>
public sealed class ClipLayers : Behaviour, IAnimationEvaluator
{
    private readonly List<Layer> _layers = [];
    private readonly List<PoseLayer> _poseLayers = [];
    private readonly List<(AnimationClip Clip, float At, Action<AnimationClip> Handler)> _events = [];
    private PoseApplier? _applier;

    /// <summary>Multiplies the speed of every clip.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Count;

    /// <summary>Plays <paramref name="clip"/> alone on <paramref name="layer"/>, at once.</summary>
    public void Play(AnimationClip clip, int layer = 0, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var l = LayerAt(layer);
        l.Tracks.Clear();
        l.Tracks.Add(new Track(clip, normalizedTime * clip.Length) { Weight = 1f, Target = 1f });
    }

    /// <summary>Fades <paramref name="clip"/> in and whatever else plays on the layer out over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(AnimationClip clip, float duration, int layer = 0, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (duration <= 0f || float.IsNaN(duration))
        {
            Play(clip, layer, normalizedTime);
            return;
        }
        var l = LayerAt(layer);
        var rate = 1f / duration;
        foreach (var t in l.Tracks)
        {
            t.Target = 0f;
            t.Rate = rate;
        }
        var track = l.Tracks.Find(t => t.Clip == clip);
        if (track is null)
            l.Tracks.Add(track = new Track(clip, normalizedTime * clip.Length));
        track.Target = 1f;
        track.Rate = rate;
    }

    /// <summary>Fades everything on the layer out over <paramref name="duration"/> seconds.</summary>
    public void FadeOut(int layer, float duration)
    {
        foreach (var t in LayerAt(layer).Tracks)
        {
            t.Target = 0f;
            t.Rate = duration <= 0f ? float.PositiveInfinity : 1f / duration;
        }
    }

    /// <summary>Stops every clip on every layer.</summary>
    public void StopAll()
    {
        foreach (var l in _layers) l.Tracks.Clear();
    }

    public float GetLayerWeight(int layer) => layer < _layers.Count ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight, at once or moving to it over <paramref name="fadeTime"/> seconds.</summary>
    public void SetLayerWeight(int layer, float weight, float fadeTime = 0f)
    {
        var l = LayerAt(layer);
        l.TargetWeight = Math.Clamp(float.IsNaN(weight) ? 0f : weight, 0f, 1f);
        l.WeightRate = fadeTime <= 0f ? float.PositiveInfinity : MathF.Abs(l.TargetWeight - l.Weight) / fadeTime;
        if (fadeTime <= 0f) l.Weight = l.TargetWeight;
    }

    public void SetLayerMask(int layer, AvatarMask? mask) => LayerAt(layer).Mask = mask;

    public void SetLayerAdditive(int layer, bool additive) => LayerAt(layer).Additive = additive;

    /// <summary>Whether <paramref name="clip"/> plays with any weight (on <paramref name="layer"/>, or any when -1).</summary>
    public bool IsPlaying(AnimationClip clip, int layer = -1) =>
        _layers.Where((l, i) => layer < 0 || i == layer).Any(l => l.Tracks.Any(t => t.Clip == clip && (t.Weight > 0f || t.Target > 0f)));

    /// <summary>The weight <paramref name="clip"/> has on its layer (0 when it does not play).</summary>
    public float GetClipWeight(AnimationClip clip, int layer = 0) =>
        layer < _layers.Count ? _layers[layer].Tracks.Find(t => t.Clip == clip)?.Weight ?? 0f : 0f;

    /// <summary>
    /// The time in seconds and the weight of the clip of that name where it plays (the first layer that has it); false
    /// when no clip of that name plays.
    /// </summary>
    public bool TryGetClipState(string clipName, out float time, out float weight)
    {
        foreach (var layer in _layers)
            foreach (var track in layer.Tracks)
                if ((track.Weight > 0f || track.Target > 0f) && track.Clip.Name == clipName)
                {
                    (time, weight) = (track.Time, track.Weight);
                    return true;
                }
        (time, weight) = (0f, 0f);
        return false;
    }

    /// <summary>Where the strongest clip of the layer is, in cycles played.</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        if (layer >= _layers.Count || _layers[layer].Tracks.Count == 0) return 0f;
        var t = _layers[layer].Tracks.MaxBy(x => x.Target * 2 + x.Weight)!;
        return t.Clip.Length > 0f ? t.Time / t.Clip.Length : 0f;
    }

    /// <summary>Calls <paramref name="handler"/> each time <paramref name="clip"/> passes <paramref name="normalizedTime"/> of its cycle.</summary>
    public void AddEvent(AnimationClip clip, float normalizedTime, Action<AnimationClip> handler)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(handler);
        _events.Add((clip, Math.Clamp(normalizedTime, 0f, 1f), handler));
    }

    public void RemoveEvents(AnimationClip clip) => _events.RemoveAll(e => e.Clip == clip);

    /// <inheritdoc />
    public void Evaluate(float deltaTime)
    {
        var dt = Math.Max(0f, deltaTime) * Speed;
        _poseLayers.Clear();
        foreach (var l in _layers)
        {
            l.Weight = WeightFade.Toward(l.Weight, l.TargetWeight, l.WeightRate, dt);
            l.Pose.Clear();
            l.Reference.Clear();
            for (var i = l.Tracks.Count - 1; i >= 0; i--)
            {
                var t = l.Tracks[i];
                var before = t.Time;
                t.Time += dt;
                t.Weight = WeightFade.Toward(t.Weight, t.Target, t.Rate, dt);
                if (t.Weight <= 0f && t.Target <= 0f)
                {
                    l.Tracks.RemoveAt(i);
                    continue;
                }
                Raise(t.Clip, before, t.Time);
                t.Clip.SampleAt(t.Clip.Loop ? t.Time : MathF.Min(t.Time, t.Clip.Length), l.Pose, t.Weight);
                if (l.Additive) t.Clip.SampleAt(0f, l.Reference, t.Weight);
            }
            _poseLayers.Add(new PoseLayer(l.Pose, l.Reference, l.Weight, l.Mask, l.Additive, PassThrough: true));
        }
        (_applier ??= new PoseApplier(Transform)).Apply(_poseLayers, skipRoot: false);
    }

    private void Raise(AnimationClip clip, float from, float to)
    {
        var length = clip.Length;
        if (_events.Count == 0 || length <= 0f || to <= from) return;
        if (!clip.Loop) { from = MathF.Min(from, length); to = MathF.Min(to, length); }
        foreach (var (c, at, handler) in _events.ToArray())
        {
            if (c != clip) continue;
            for (var cycle = MathF.Floor(from / length); cycle <= MathF.Floor(to / length); cycle++)
            {
                var mark = (cycle + at) * length;
                if ((mark > from || (from == 0f && mark == 0f)) && mark <= to)
                    handler(clip);
                if (!clip.Loop) break;
            }
        }
    }

    private Layer LayerAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_layers.Count <= index)
            _layers.Add(new Layer { Weight = 1f, TargetWeight = 1f });
        return _layers[index];
    }

    private sealed class Layer
    {
        public List<Track> Tracks { get; } = [];

        public float Weight { get; set; }

        public float TargetWeight { get; set; }

        public float WeightRate { get; set; } = float.PositiveInfinity;

        public AvatarMask? Mask { get; set; }

        public bool Additive { get; set; }

        public Pose Pose { get; } = new();

        public Pose Reference { get; } = new();
    }

    private sealed class Track(AnimationClip clip, float time)
    {
        public AnimationClip Clip { get; } = clip;

        public float Time { get; set; } = time;

        public float Weight { get; set; }

        public float Target { get; set; }

        public float Rate { get; set; } = float.PositiveInfinity;
    }
}
