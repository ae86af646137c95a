namespace Platform.Game.Animation;

/// <summary>The playing state of one clip of a <see cref="ClipListAnimation"/>.</summary>
public sealed class ClipListState(string name, AnimationClip clip)
{
    public string Name { get; } = name;

    public AnimationClip Clip { get; } = clip;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    public float Weight { get; set; } = 1f;

    /// <summary>Whether the clip plays.</summary>
    public bool Enabled { get; set; }
}

/// <summary>A list of clips by name played on the object's hierarchy, one or more at a time, without a state machine.</summary>
public sealed class ClipListAnimation : Behaviour
{
    private readonly Dictionary<string, ClipListState> _states = new(StringComparer.Ordinal);
    private readonly Pose _pose = new();
    private readonly List<PoseLayer> _layers = [];
    private PoseApplier? _applier;

    /// <summary>The state of the clip of that name, or none.</summary>
    public ClipListState? this[string name] => _states.GetValueOrDefault(name);

    /// <summary>Adds (or replaces) the clip under the name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _states[name] = new ClipListState(name, clip);
    }

    /// <summary>Plays the clip of that name alone; false when there is none.</summary>
    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var state)) return false;
        foreach (var s in _states.Values) s.Enabled = false;
        state.Enabled = true;
        return true;
    }

    /// <summary>Puts the clip of that name back at its start.</summary>
    public void Rewind(string name)
    {
        if (_states.TryGetValue(name, out var state)) state.Time = 0f;
    }

    public bool IsPlaying(string name) => _states.TryGetValue(name, out var s) && s.Enabled;

    protected override void Update()
    {
        _pose.Clear();
        var any = false;
        foreach (var s in _states.Values)
        {
            if (!s.Enabled) continue;
            s.Time += Time.DeltaTime * s.Speed;
            s.Clip.SampleAt(s.Time, _pose, s.Weight);
            any = true;
        }
        if (!any) return;
        _applier ??= new PoseApplier(Transform);
        _layers.Clear();
        _layers.Add(new PoseLayer(_pose, null, 1f, null, false, PassThrough: true));
        _applier.Apply(_layers, skipRoot: false);
    }
}
