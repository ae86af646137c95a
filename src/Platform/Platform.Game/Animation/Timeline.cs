namespace Platform.Game.Animation;

/// <summary>Something that makes a playable for a graph: a timeline, or the content of a timeline clip.</summary>
public abstract class PlayableAsset
{
    public string Name { get; set; } = "";

    /// <summary>Seconds the asset naturally lasts.</summary>
    public virtual double Duration => double.PositiveInfinity;

    /// <summary>The playable the asset stands for in <paramref name="graph"/>.</summary>
    public virtual Playable CreatePlayable(PlayableGraph graph, PlayableDirector owner) => graph.Create(CreateBehaviour(owner));

    /// <summary>The behaviour of the playable <see cref="CreatePlayable"/> makes (none by default).</summary>
    protected virtual PlayableBehaviour? CreateBehaviour(PlayableDirector owner) => null;

    /// <summary>The outputs a player of the asset binds to scene objects (none by default).</summary>
    public virtual IEnumerable<PlayableBinding> Outputs => [];
}

/// <summary>What a timeline clip's content lets the clip do.</summary>
[Flags]
public enum ClipCaps
{
    None = 0,
    Looping = 1,
    Extrapolation = 2,
    ClipIn = 4,
    SpeedMultiplier = 8,
    Blending = 16,
    All = Looping | Extrapolation | ClipIn | SpeedMultiplier | Blending,
}

/// <summary>Content that declares its clip capabilities; content that does not has them all.</summary>
public interface ITimelineClipAsset
{
    ClipCaps ClipCaps { get; }
}

/// <summary>A name that a director resolves to an object of the scene.</summary>
public readonly record struct ExposedReference<T>(string ExposedName) where T : class
{
    public T? Resolve(IExposedPropertyTable? table) =>
        table is not null && table.GetReferenceValue(ExposedName, out var ok) is T value && ok ? value : null;
}

/// <summary>Resolves exposed references by name.</summary>
public interface IExposedPropertyTable
{
    object? GetReferenceValue(string name, out bool isValid);

    void SetReferenceValue(string name, object? value);

    void ClearReferenceValue(string name);
}

/// <summary>A point in time on a track or timeline, passed to receivers as playback crosses it.</summary>
public class Marker
{
    public double Time { get; set; }

    /// <summary>The track it lies on; null for the timeline's own markers.</summary>
    public TrackAsset? Parent { get; internal set; }
}

/// <summary>A marker that raises a named signal.</summary>
public class SignalEmitter : Marker
{
    public string Signal { get; set; } = "";

    /// <summary>Whether playback that starts past it still raises it once.</summary>
    public bool Retroactive { get; set; }

    /// <summary>Whether it is raised only the first time, not again on each loop.</summary>
    public bool EmitOnce { get; set; }
}

/// <summary>Hears the markers a director passes (on the bound object of the marker's track, or the director's).</summary>
public interface INotificationReceiver
{
    void OnNotify(PlayableDirector origin, Marker notification);
}

/// <summary>Runs the reactions set for the signals it hears.</summary>
public sealed class SignalReceiver : Behaviour, INotificationReceiver
{
    private readonly Dictionary<string, Action> _reactions = new(StringComparer.Ordinal);

    public void AddReaction(string signal, Action reaction) =>
        _reactions[signal] = _reactions.TryGetValue(signal, out var existing) ? existing + reaction : reaction;

    public void RemoveReaction(string signal) => _reactions.Remove(signal);

    public void OnNotify(PlayableDirector origin, Marker notification)
    {
        if (IsActiveAndEnabled && notification is SignalEmitter s && _reactions.TryGetValue(s.Signal, out var reaction))
            reaction();
    }
}

/// <summary>A span of a track: start, duration, ease in and out, blends with its neighbours and the content it plays.</summary>
public sealed class TimelineClip
{
    internal TimelineClip(TrackAsset track, PlayableAsset? asset)
    {
        Track = track;
        Asset = asset;
        DisplayName = asset?.Name ?? "";
    }

    public TrackAsset Track { get; }

    public PlayableAsset? Asset { get; }

    public string DisplayName { get; set; }

    public double Start { get; set; }

    public double Duration { get; set; } = 1.0;

    public double End => Start + Duration;

    /// <summary>Seconds into the content the clip begins.</summary>
    public double ClipIn { get; set; }

    public double TimeScale { get; set; } = 1.0;

    public double EaseInDuration { get; set; }

    public double EaseOutDuration { get; set; }

    /// <summary>The overlap with the clip before it on the track (set by the track).</summary>
    public double BlendInDuration { get; internal set; }

    /// <summary>The overlap with the clip after it on the track (set by the track).</summary>
    public double BlendOutDuration { get; internal set; }

    /// <summary>The shape of the fade in over its share (0..1 to 0..1); a straight line when null.</summary>
    public AnimationCurve? MixInCurve { get; set; }

    public AnimationCurve? MixOutCurve { get; set; }

    public ClipCaps ClipCaps => Asset is ITimelineClipAsset declared ? declared.ClipCaps : ClipCaps.All;

    /// <summary>The clip's weight at timeline time <paramref name="time"/>: 0 outside it, ramps over the blend (or ease) at each end.</summary>
    public float WeightAt(double time)
    {
        if (time < Start || time > End || Duration <= 0) return 0f;
        var w = 1f;
        var inDuration = BlendInDuration > 0 ? BlendInDuration : EaseInDuration;
        var outDuration = BlendOutDuration > 0 ? BlendOutDuration : EaseOutDuration;
        if (inDuration > 0 && time < Start + inDuration)
            w *= Shape(MixInCurve, (float)((time - Start) / inDuration));
        if (outDuration > 0 && time > End - outDuration)
            w *= Shape(MixOutCurve, (float)((End - time) / outDuration));
        return Math.Clamp(w, 0f, 1f);
    }

    /// <summary>The content's local time at timeline time <paramref name="time"/>.</summary>
    public double ToLocalTime(double time) => ClipIn + (Math.Clamp(time, Start, End) - Start) * TimeScale;

    private static float Shape(AnimationCurve? curve, float share) => curve?.Evaluate(share) ?? share;
}

/// <summary>A named row of clips and markers with a mixer that combines the clips' playables.</summary>
public class TrackAsset
{
    private readonly List<TimelineClip> _clips = [];
    private readonly List<Marker> _markers = [];

    public string Name { get; set; } = "";

    /// <summary>The kind of object the track drives (a component type, or <see cref="GameObject"/>); none when any object will do.</summary>
    public Type? OutputTargetType { get; set; } = typeof(GameObject);

    /// <summary>The track's outputs: by default one, whose stream is named by the track.</summary>
    public virtual IEnumerable<PlayableBinding> Outputs => [new PlayableBinding(Name, this, OutputTargetType)];

    /// <summary>A muted track plays nothing.</summary>
    public bool Muted { get; set; }

    public IReadOnlyList<TimelineClip> Clips => _clips;

    public IReadOnlyList<Marker> Markers => _markers;

    public TimelineClip CreateClip(PlayableAsset? asset, double start, double duration)
    {
        var clip = new TimelineClip(this, asset) { Start = start, Duration = Math.Max(0.0, duration) };
        _clips.Add(clip);
        UpdateBlends();
        return clip;
    }

    public T AddMarker<T>(T marker) where T : Marker
    {
        marker.Parent = this;
        _markers.Add(marker);
        return marker;
    }

    /// <summary>Sets each clip's blend durations from its overlaps with its neighbours, where both clips can blend; call after moving clips.</summary>
    public void UpdateBlends()
    {
        _clips.Sort((a, b) => a.Start.CompareTo(b.Start));
        foreach (var c in _clips) c.BlendInDuration = c.BlendOutDuration = 0;
        for (var i = 1; i < _clips.Count; i++)
        {
            var overlap = Math.Min(_clips[i - 1].End, _clips[i].End) - _clips[i].Start;
            if (overlap <= 0 || !_clips[i - 1].ClipCaps.HasFlag(ClipCaps.Blending) || !_clips[i].ClipCaps.HasFlag(ClipCaps.Blending)) continue;
            _clips[i].BlendInDuration = overlap;
            _clips[i - 1].BlendOutDuration = overlap;
        }
    }

    /// <summary>The playable that mixes the track's clips (their playables are its inputs, in clip order).</summary>
    public virtual Playable CreateTrackMixer(PlayableGraph graph, PlayableDirector owner, int inputCount) =>
        graph.Create(CreateMixerBehaviour(owner), inputCount);

    /// <summary>The mixer's behaviour (none by default).</summary>
    protected virtual PlayableBehaviour? CreateMixerBehaviour(PlayableDirector owner) => null;
}

/// <summary>Tracks and markers that a director plays.</summary>
public sealed class TimelineAsset : PlayableAsset
{
    private readonly List<TrackAsset> _tracks = [];
    private readonly List<Marker> _markers = [];

    public IReadOnlyList<TrackAsset> Tracks => _tracks;

    public IReadOnlyList<Marker> Markers => _markers;

    /// <summary>Set to fix the length; otherwise the end of the last clip or marker.</summary>
    public double? FixedDuration { get; set; }

    public override double Duration => FixedDuration ?? _tracks.SelectMany(t => t.Clips.Select(c => c.End).Concat(t.Markers.Select(m => m.Time)))
        .Concat(_markers.Select(m => m.Time)).DefaultIfEmpty(0).Max();

    public T CreateTrack<T>(string name) where T : TrackAsset, new()
    {
        var track = new T { Name = name };
        _tracks.Add(track);
        return track;
    }

    public TrackAsset CreateTrack(string name) => CreateTrack<TrackAsset>(name);

    /// <summary>Adds a track made elsewhere (a file reader's) at the end.</summary>
    public T AddTrack<T>(T track) where T : TrackAsset
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return track;
    }

    public TrackAsset? FindTrack(string name) => _tracks.FirstOrDefault(t => t.Name == name);

    /// <summary>The outputs of every track, in track order.</summary>
    public override IEnumerable<PlayableBinding> Outputs => _tracks.SelectMany(t => t.Outputs);

    /// <summary>The tracks that have outputs, in order (every track here; kept apart for tracks that group others).</summary>
    public IEnumerable<TrackAsset> GetOutputTracks() => _tracks;

    public T AddMarker<T>(T marker) where T : Marker
    {
        _markers.Add(marker);
        return marker;
    }
}
