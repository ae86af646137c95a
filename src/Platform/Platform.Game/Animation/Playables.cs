namespace Platform.Game.Animation;

/// <summary>Whether a playable runs.</summary>
public enum PlayState { Paused, Playing }

/// <summary>What a frame of a graph passes to behaviours.</summary>
public readonly record struct FrameData(float DeltaTime, float EffectiveWeight, float EffectiveSpeed, bool SeekOccurred);

/// <summary>Script attached to a playable: called as it plays, pauses, is evaluated and destroyed.</summary>
public abstract class PlayableBehaviour
{
    public virtual void OnGraphStart(Playable playable) { }

    public virtual void OnGraphStop(Playable playable) { }

    public virtual void OnBehaviourPlay(Playable playable, FrameData info) { }

    public virtual void OnBehaviourPause(Playable playable, FrameData info) { }

    public virtual void PrepareFrame(Playable playable, FrameData info) { }

    /// <summary>Does the playable's work; <paramref name="playerData"/> is what the graph's output is bound to.</summary>
    public virtual void ProcessFrame(Playable playable, FrameData info, object? playerData) { }

    public virtual void OnPlayableDestroy(Playable playable) { }
}

/// <summary>A node of a <see cref="PlayableGraph"/>: inputs with weights, its own time and speed, and an optional behaviour.</summary>
public sealed class Playable
{
    private readonly List<(Playable? Input, float Weight)> _inputs = [];

    internal Playable(PlayableGraph graph, PlayableBehaviour? behaviour, int inputCount)
    {
        Graph = graph;
        Behaviour = behaviour;
        for (var i = 0; i < inputCount; i++) _inputs.Add((null, 0f));
    }

    public PlayableGraph Graph { get; }

    public PlayableBehaviour? Behaviour { get; }

    /// <summary>Seconds of local time.</summary>
    public double Time { get; set; }

    /// <summary>Local seconds it lasts (infinite unless set).</summary>
    public double Duration { get; set; } = double.PositiveInfinity;

    public double Speed { get; set; } = 1.0;

    public PlayState PlayState { get; private set; } = PlayState.Playing;

    // Clip playables of a timeline have their time set by the director rather than advanced.
    internal bool TimeSetByOwner { get; set; }

    public bool IsValid { get; private set; } = true;

    public int InputCount => _inputs.Count;

    /// <summary>Set by a behaviour that has finished before its duration; a playable is also done once its time reaches its duration.</summary>
    public bool IsDone
    {
        get => _done || Time >= Duration;
        set => _done = value;
    }

    private bool _done;

    /// <summary>How many times the playable has been evaluated.</summary>
    public int EvaluationCount { get; private set; }

    public T? GetBehaviour<T>() where T : PlayableBehaviour => Behaviour as T;

    public Playable? GetInput(int index) => _inputs[index].Input;

    public float GetInputWeight(int index) => _inputs[index].Weight;

    public void SetInputWeight(int index, float weight) => _inputs[index] = (_inputs[index].Input, weight);

    public void SetInputCount(int count)
    {
        while (_inputs.Count < count) _inputs.Add((null, 0f));
        while (_inputs.Count > count) _inputs.RemoveAt(_inputs.Count - 1);
    }

    /// <summary>Connects <paramref name="input"/> to the slot <paramref name="index"/>.</summary>
    public void Connect(int index, Playable input, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.Graph != Graph) throw new ArgumentException("A playable connects only to playables of its own graph.", nameof(input));
        if (index >= _inputs.Count) SetInputCount(index + 1);
        _inputs[index] = (input, weight);
    }

    /// <summary>Empties the slot <paramref name="index"/>; the slot stays.</summary>
    public void Disconnect(int index) => _inputs[index] = (null, 0f);

    /// <summary>Connects <paramref name="input"/> to a new slot at the end; returns its index.</summary>
    public int AddInput(Playable input, float weight = 1f)
    {
        Connect(_inputs.Count, input, weight);
        return _inputs.Count - 1;
    }

    internal void PauseQuietly() => PlayState = PlayState.Paused;

    public void Play()
    {
        if (PlayState == PlayState.Playing) return;
        PlayState = PlayState.Playing;
        Behaviour?.OnBehaviourPlay(this, default);
    }

    public void Pause()
    {
        if (PlayState == PlayState.Paused) return;
        PlayState = PlayState.Paused;
        Behaviour?.OnBehaviourPause(this, default);
    }

    /// <summary>Destroys the playable and, through it, nothing else; its behaviour hears of it once.</summary>
    public void Destroy()
    {
        if (!IsValid) return;
        IsValid = false;
        Behaviour?.OnPlayableDestroy(this);
    }

    internal void Evaluate(float deltaTime, float weight, object? playerData)
    {
        if (!IsValid) return;
        var playing = PlayState == PlayState.Playing;
        // A timeline clip outside the playhead is paused and weighted 0 by its director and hears no frame.
        if (!playing && TimeSetByOwner && weight <= 0f) return;
        EvaluationCount++;
        var info = new FrameData(deltaTime, weight, (float)Speed, false);
        if (playing && !TimeSetByOwner) Time += deltaTime * Speed;
        Behaviour?.PrepareFrame(this, info);
        for (var i = 0; i < _inputs.Count; i++)
            if (_inputs[i].Input is { } input)
                input.Evaluate(playing ? deltaTime * (float)Speed : 0f, weight * _inputs[i].Weight, playerData);
        Behaviour?.ProcessFrame(this, info, playerData);
    }
}

/// <summary>A graph of playables evaluated from its outputs, each bound to an object its behaviours act on.</summary>
public sealed class PlayableGraph
{
    private readonly List<Playable> _playables = [];
    private readonly List<Output> _outputs = [];

    public PlayableGraph(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    public bool IsPlaying { get; private set; }

    public bool IsValid { get; private set; } = true;

    public IReadOnlyList<Playable> Playables => _playables;

    public int OutputCount => _outputs.Count;

    /// <summary>Resolves the exposed references of the graph's assets (the director that built it); none for a bare graph.</summary>
    public IExposedPropertyTable? Resolver { get; set; }

    /// <summary>The time of the graph's root: the director's time at the frame being evaluated.</summary>
    public double RootTime { get; set; }

    public Playable Create(PlayableBehaviour? behaviour = null, int inputCount = 0)
    {
        if (!IsValid) throw new InvalidOperationException($"The graph '{Name}' was destroyed.");
        var p = new Playable(this, behaviour, inputCount);
        _playables.Add(p);
        return p;
    }

    /// <summary>Adds an output that evaluates <paramref name="source"/> with <paramref name="target"/> as player data.</summary>
    public void AddOutput(string name, Playable source, object? target)
    {
        ArgumentNullException.ThrowIfNull(source);
        _outputs.Add(new Output(name, source, target));
    }

    public object? GetOutputTarget(int index) => _outputs[index].Target;

    public void SetOutputSource(int index, Playable source) =>
        _outputs[index] = _outputs[index] with { Source = source ?? throw new ArgumentNullException(nameof(source)) };

    public void SetOutputTarget(int index, object? target) => _outputs[index] = _outputs[index] with { Target = target };

    public void Play()
    {
        if (IsPlaying || !IsValid) return;
        IsPlaying = true;
        foreach (var p in _playables.ToArray())
        {
            p.Behaviour?.OnGraphStart(p);
            if (p.PlayState == PlayState.Playing) p.Behaviour?.OnBehaviourPlay(p, default);
        }
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        foreach (var p in _playables.ToArray())
        {
            if (p.PlayState == PlayState.Playing) p.Behaviour?.OnBehaviourPause(p, default);
            p.Behaviour?.OnGraphStop(p);
        }
    }

    /// <summary>Advances and evaluates every output once.</summary>
    public void Evaluate(float deltaTime = 0f)
    {
        if (!IsValid) return;
        // By index, so a frame allocates nothing; an output added meanwhile is evaluated from the next frame.
        for (int i = 0, n = _outputs.Count; i < n && i < _outputs.Count; i++)
            _outputs[i].Source.Evaluate(deltaTime, 1f, _outputs[i].Target);
    }

    /// <summary>Stops the graph and destroys every playable in it.</summary>
    public void Destroy()
    {
        if (!IsValid) return;
        Stop();
        foreach (var p in _playables.ToArray()) p.Destroy();
        _playables.Clear();
        _outputs.Clear();
        IsValid = false;
    }

    private sealed record Output(string Name, Playable Source, object? Target);
}
