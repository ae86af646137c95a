/*
 * Turns a director's time into clip weights, clip local times and marker notifications. Play and
 * the parameterless Evaluate build the graph on demand, and Advance works out the next time, with
 * its wrap rule, and hands the step to EvaluateAt. There the weights and times are set first, then
 * the graph is evaluated, and only then are the markers inside the step raised. The graph and the
 * track runs are made and dropped together, while the emitted markers and the last evaluated time
 * outlive a disable and are reset only by DestroyGraph.
 */
namespace Platform.Game.Animation;

/// <summary>What a director does when its time passes the end.</summary>
public enum DirectorWrapMode { Hold, Loop, None }

/// <summary>Which clock moves a director.</summary>
public enum DirectorUpdateMode { GameTime, UnscaledGameTime, Manual }

/// <summary>
/// Plays a <see cref="TimelineAsset"/>: builds a graph with a mixer per track and a playable per clip, sets each
/// clip's input weight and local time from the director's time, passes each track its bound object, raises the
/// markers it crosses and resolves exposed references by name.
/// </summary>
public sealed class PlayableDirector : Behaviour, IAnimationEvaluator, IExposedPropertyTable
{
    /// <summary>
    /// Kept apart from the graph, so a track can be bound before anything is built and stays bound
    /// when the graph is rebuilt.
    /// </summary>
    private readonly Dictionary<TrackAsset, object?> _bindings = [];
    private readonly Dictionary<string, object?> _references = new(StringComparer.Ordinal);
    private readonly HashSet<Marker> _emitted = [];
    private readonly List<TrackRun> _runs = [];
    private PlayableGraph? _graph;
    private TimelineAsset? _asset;
    /// <summary>
    /// NaN means nothing was evaluated since the last full teardown; Play reads that as the first
    /// frame.
    /// </summary>
    private double _lastEvaluated = double.NaN;

    public TimelineAsset? PlayableAsset
    {
        get => _asset;
        set
        {
            if (_asset == value) return;
            DestroyGraph();
            _asset = value;
        }
    }

    /// <summary>Seconds into the timeline.</summary>
    public double Time { get; set; }

    public double Duration => _asset?.Duration ?? 0;

    public double Speed { get; set; } = 1.0;

    public DirectorWrapMode ExtrapolationMode { get; set; } = DirectorWrapMode.Hold;

    public DirectorUpdateMode TimeUpdateMode { get; set; } = DirectorUpdateMode.GameTime;

    public bool PlayOnAwake { get; set; }

    public PlayState State { get; private set; } = PlayState.Paused;

    /// <summary>The graph built for the asset (null until played or evaluated).</summary>
    public PlayableGraph? PlayableGraph => _graph;

    public event Action<PlayableDirector>? Played;

    public event Action<PlayableDirector>? Paused;

    public event Action<PlayableDirector>? Stopped;

    public void SetGenericBinding(TrackAsset track, object? value)
    {
        ArgumentNullException.ThrowIfNull(track);
        _bindings[track] = value;
        // A live graph takes the new target through the run's output index, so no rebuild is
        // needed.
        foreach (var r in _runs)
            if (r.Track == track) _graph!.SetOutputTarget(r.Output, value);
    }

    public object? GetGenericBinding(TrackAsset track) => _bindings.GetValueOrDefault(track);

    /// <summary>Binds every track named <paramref name="trackName"/>; false when the timeline has none.</summary>
    public bool Bind(string trackName, object? value)
    {
        var found = false;
        foreach (var t in _asset?.Tracks ?? [])
            if (t.Name == trackName)
            {
                SetGenericBinding(t, value);
                found = true;
            }
        return found;
    }

    public void SetReferenceValue(string name, object? value) => _references[name] = value;

    public object? GetReferenceValue(string name, out bool isValid)
    {
        // A name stored with a null value still counts as valid; only an absent name does not.
        isValid = _references.TryGetValue(name, out var value);
        return value;
    }

    public void ClearReferenceValue(string name) => _references.Remove(name);

    public void Play()
    {
        if (_asset is null) return;
        Build();
        if (State == PlayState.Playing) return;
        // Set before EvaluateAt, which starts the active clips only while the state is Playing.
        State = PlayState.Playing;
        _graph!.Play();
        // From equals to, so no time passes, but a first frame still raises markers lying exactly
        // at the start. After a pause the last time is no longer NaN, so resuming does not raise
        // them again.
        EvaluateAt(Time, Time, firstFrame: double.IsNaN(_lastEvaluated));
        Played?.Invoke(this);
    }

    public void Pause()
    {
        if (State != PlayState.Playing) return;
        State = PlayState.Paused;
        // The graph tells its running playables to pause but leaves their own state alone, so the
        // graph's next Play notifies the same ones again.
        _graph?.Stop();
        Paused?.Invoke(this);
    }

    public void Resume() => Play();

    /// <summary>Stops, goes back to the start and takes the graph down.</summary>
    public void Stop()
    {
        // Read before the teardown. A graph built by Evaluate alone also counts, so Stopped can be
        // raised without a preceding Played.
        var was = State == PlayState.Playing || _graph is not null;
        State = PlayState.Paused;
        Time = 0;
        DestroyGraph();
        if (was) Stopped?.Invoke(this);
    }

    /// <summary>Evaluates the timeline at <see cref="Time"/> without moving it (markers are not raised).</summary>
    public void Evaluate()
    {
        if (_asset is null) return;
        Build();
        // On a paused director the clips stay paused, yet those with weight above zero are still
        // processed, with a delta of zero.
        EvaluateAt(Time, Time, firstFrame: false, raise: false);
    }

    /// <inheritdoc />
    public void Evaluate(float deltaTime)
    {
        if (State != PlayState.Playing || _asset is null || TimeUpdateMode == DirectorUpdateMode.Manual) return;
        var dt = TimeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? Platform.Game.Time.UnscaledDeltaTime : deltaTime;
        Advance(dt);
    }

    /// <summary>Moves the time by <paramref name="deltaTime"/> seconds as a playing frame would (for manual update).</summary>
    public void Advance(double deltaTime)
    {
        if (State != PlayState.Playing || _asset is null) return;
        var from = Time;
        var to = Time + deltaTime * Speed;
        var duration = Duration;
        // Landing exactly on the end already loops or stops the director, but under Hold it is an
        // ordinary frame.
        if (to > duration || (to >= duration && ExtrapolationMode != DirectorWrapMode.Hold))
        {
            switch (ExtrapolationMode)
            {
                case DirectorWrapMode.Loop when duration > 0:
                    // The step is split at the end so that markers on both sides are seen. With
                    // duration 10, time 9.75 and a step of 0.5, it evaluates 9.75 to 10, then 0 to
                    // 0.25.
                    EvaluateAt(from, duration, false);
                    from = 0;
                    to %= duration;
                    Time = to;
                    EvaluateAt(from, to, false, wrapped: true);
                    return;
                case DirectorWrapMode.None:
                    // The end is evaluated before Stop, so the last markers are raised while the
                    // graph still exists.
                    EvaluateAt(from, duration, false);
                    Stop();
                    return;
                default:
                    // Hold stays Playing at the end; later frames run from duration to duration
                    // and cross no marker. A loop of zero length also lands here, which keeps the
                    // modulo away from zero.
                    to = duration;
                    break;
            }
        }
        Time = to;
        EvaluateAt(from, to, false);
    }

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    // A director that plays on awake plays again whenever its object is activated, from its current time.
    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    // Switching the object off ends the graph: its playables hear the stop and their destruction, and the next play
    // builds a fresh one from the assets. Which signals were emitted is kept, so emit-once signals stay spent.
    protected override void OnDisable()
    {
        // Must come before the graph is dropped: it leaves the state Paused, without which the
        // next Play would return before starting the new graph.
        Pause();
        // DestroyGraph is not used here because it would also reset the last evaluated time,
        // making the next play a first frame.
        _graph?.Destroy();
        _graph = null;
        _runs.Clear();
    }

    protected override void OnDestroy() => DestroyGraph();

    private void Build()
    {
        if (_graph is not null || _asset is null) return;
        _graph = new PlayableGraph(_asset.Name) { Resolver = this, RootTime = Time };
        foreach (var track in _asset.Tracks)
        {
            var mixer = track.CreateTrackMixer(_graph, this, track.Clips.Count);
            var clips = new Playable[track.Clips.Count];
            for (var i = 0; i < clips.Length; i++)
            {
                var p = track.Clips[i].Asset?.CreatePlayable(_graph, this) ?? _graph.Create();
                // Stops Playable.Evaluate from adding the delta on top of the local time that
                // EvaluateAt sets.
                p.TimeSetByOwner = true;
                // In local seconds: a clip with ClipIn 1, Duration 4 and TimeScale 2 ends at 1 + 4
                // * 2 = 9.
                p.Duration = track.Clips[i].ClipIn + track.Clips[i].Duration * track.Clips[i].TimeScale;
                // New playables start as Playing; without this, starting the graph would announce
                // play to clips the time has not reached.
                p.PauseQuietly();
                mixer.Connect(i, p, 0f);
                clips[i] = p;
            }
            _graph.AddOutput(track.Name, mixer, _bindings.GetValueOrDefault(track));
            _runs.Add(new TrackRun(track, mixer, clips, _graph.OutputCount - 1));
        }
    }

    private void EvaluateAt(double from, double to, bool firstFrame, bool raise = true, bool wrapped = false)
    {
        _lastEvaluated = to;
        if (_graph is not null)
            _graph.RootTime = to;
        var duration = Duration;
        foreach (var run in _runs)
        {
            for (var i = 0; i < run.Clips.Length; i++)
            {
                var clip = run.Track.Clips[i];
                var playable = run.Clips[i];
                // The end is exclusive, so of two clips meeting at 4 only the second is active at
                // 4. A clip reaching the timeline's end is the exception and stays active there,
                // which lets Hold keep its last frame.
                var active = !run.Track.Muted && to >= clip.Start && (to < clip.End || (to >= duration && clip.End >= duration));
                var weight = active ? clip.WeightAt(to) : 0f;
                run.Mixer.SetInputWeight(i, weight);
                if (active)
                {
                    playable.Time = clip.ToLocalTime(to);
                    if (State == PlayState.Playing) playable.Play();
                }
                else
                {
                    playable.Pause();
                }
            }
        }
        // A backward step reaches the graph as zero rather than a negative delta.
        _graph?.Evaluate((float)Math.Max(0, to - from));
        // The check comes first because Markers is an iterator and would allocate on frames that
        // have nothing to raise.
        if (!raise || !HasMarkers()) return;
        // A new lap forgets the raised markers except emit-once signals, which therefore stay
        // spent across laps.
        if (wrapped)
            foreach (var m in _emitted.Where(m => m is not SignalEmitter { EmitOnce: true }).ToArray())
                _emitted.Remove(m);
        foreach (var (marker, target) in Markers())
        {
            // The step excludes its start and includes its end: going 1 to 2 and then 2 to 3
            // raises a marker at 2 once. The start counts only on a first frame or a new lap, when
            // no earlier step covered it.
            var crossed = marker.Time > from && marker.Time <= to || (marker.Time == from && (firstFrame || wrapped) && marker.Time <= to);
            // Starting at 5 also raises a retroactive signal placed at 3.
            if (!crossed && firstFrame && marker is SignalEmitter { Retroactive: true } && marker.Time < from)
                crossed = true;
            if (!crossed || (marker is SignalEmitter { EmitOnce: true } && _emitted.Contains(marker))) continue;
            // Recorded before the receivers run, so an emit-once signal is already spent if one of
            // them evaluates the director again.
            _emitted.Add(marker);
            Notify(marker, target);
        }
    }

    private bool HasMarkers()
    {
        if (_asset!.Markers.Count > 0) return true;
        var tracks = _asset.Tracks;
        for (var i = 0; i < tracks.Count; i++)
            if (tracks[i].Markers.Count > 0) return true;
        return false;
    }

    private IEnumerable<(Marker, object?)> Markers()
    {
        foreach (var m in _asset!.Markers) yield return (m, null);
        foreach (var t in _asset.Tracks)
            if (!t.Muted)
                foreach (var m in t.Markers) yield return (m, _bindings.GetValueOrDefault(t));
    }

    private void Notify(Marker marker, object? target)
    {
        // A target that is neither an object nor a component, null included, sends the marker to
        // the director's own object.
        var go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => GameObject,
        };
        foreach (var r in go.GetComponents<INotificationReceiver>())
        {
            // Caught per receiver, so one that throws does not keep the marker from the rest.
            try
            {
                r.OnNotify(this, marker);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    /// <summary>
    /// The full reset: the next Play is a first frame again and emit-once signals may fire once
    /// more.
    /// </summary>
    private void DestroyGraph()
    {
        _graph?.Destroy();
        _graph = null;
        _runs.Clear();
        _emitted.Clear();
        _lastEvaluated = double.NaN;
    }

    /// <summary>
    /// Clips[i] pairs with Track.Clips[i] and mixer slot i, so the track's clip list must keep its
    /// order and length while the graph lives.
    /// </summary>
    private sealed record TrackRun(TrackAsset Track, Playable Mixer, Playable[] Clips, int Output);
}
