namespace Platform.Game.Diagnostics;

/// <summary>
/// A named profiling sample: each <see cref="Begin"/> counts once and <see cref="End"/> closes it. Only counters
/// are kept (how often it was opened, how many are open), so markers cost next to nothing.
/// </summary>
public sealed class ProfilerMarker
{
    private readonly SampleCounters _counters;

    /// <summary>A marker in <paramref name="category"/>; markers of one name share their counters.</summary>
    public ProfilerMarker(string name, string category = Profiler.ScriptsCategory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(category);
        Name = name;
        Category = category;
        _counters = Profiler.CountersOf(name);
    }

    /// <summary>The sample's name.</summary>
    public string Name { get; }

    /// <summary>The category it shows under.</summary>
    public string Category { get; }

    /// <summary>How often the sample was opened.</summary>
    public long Count => Interlocked.Read(ref _counters.Count);

    /// <summary>How many samples are open now (one whose end was missed stays counted).</summary>
    public int Open => Volatile.Read(ref _counters.Open);

    /// <summary>Opens a sample.</summary>
    public void Begin()
    {
        Interlocked.Increment(ref _counters.Count);
        Interlocked.Increment(ref _counters.Open);
    }

    /// <summary>Closes a sample; an end without a begin is ignored.</summary>
    public void End()
    {
        int open;
        do
        {
            open = Volatile.Read(ref _counters.Open);
            if (open == 0)
                return;
        }
        while (Interlocked.CompareExchange(ref _counters.Open, open - 1, open) != open);
    }

    /// <summary>Opens a sample that the returned scope closes when disposed.</summary>
    public Scope Auto()
    {
        Begin();
        return new Scope(this);
    }

    /// <summary>Closes its marker's sample when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly ProfilerMarker? _marker;

        internal Scope(ProfilerMarker marker)
        {
            _marker = marker;
        }

        /// <inheritdoc />
        public void Dispose() => _marker?.End();
    }
}
