using System.Runtime.CompilerServices;
using Platform.Game.Devices;
using Platform.Game.Rendering;

namespace Platform.Game.Hosting;

/// <summary>
/// A host without a window: frames run only when asked, each counting as <see cref="FrameDelta"/> seconds, so runs
/// are deterministic. Real time (<see cref="Time.RealtimeSinceStartup"/>) is the sum of the stepped frames.
/// It never touches the graphics library.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private readonly StrongBox<double> _realtime;
    private readonly System.Diagnostics.Stopwatch? _pace;

    /// <summary>Creates the host and makes its world the current one.</summary>
    public HeadlessHost(HeadlessHostOptions? options = null)
        : this(options ?? new HeadlessHostOptions(), new StrongBox<double>())
    {
    }

    private HeadlessHost(HeadlessHostOptions options, StrongBox<double> realtime)
        : base(options, () => realtime.Value)
    {
        _realtime = realtime;
        FrameDelta = options.FrameDelta;
        Renderer = options.Renderer;
        _pace = options.PaceByRealTime ? System.Diagnostics.Stopwatch.StartNew() : null;
        World.Input.Source = Input;
        World.Services.Set<IClipboard>(new MemoryClipboard());
    }

    /// <summary>The script of the keyboard, mouse and gamepads, acted on frame by frame.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The real seconds each frame of <see cref="RunFrame()"/> counts as.</summary>
    public double FrameDelta { get; set; }

    /// <summary>Where the world's mixed sound goes (an <see cref="Audio.AudioRecorder"/> in tests), or null to only advance the sources.</summary>
    public Audio.IAudioOutput? AudioOutput
    {
        get => World.Audio.Output;
        set => World.Audio.Output = value;
    }

    /// <summary>The drawing backend each frame is handed to, or null.</summary>
    public IRenderBackend? Renderer { get; set; }

    /// <summary>Runs one frame of <see cref="FrameDelta"/> seconds.</summary>
    public void RunFrame() => RunFrame(FrameDelta);

    /// <summary>Runs one frame that counts as <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(double unscaledDelta)
    {
        _realtime.Value += Math.Max(0, unscaledDelta);
        if (_pace is not null && _realtime.Value - _pace.Elapsed.TotalSeconds is var ahead && ahead > 0)
            Thread.Sleep(TimeSpan.FromSeconds(ahead));
        Step(unscaledDelta, Renderer);
    }

    /// <summary>Runs <paramref name="count"/> frames, fewer if <see cref="Application.Quit"/> is called; returns how many ran.</summary>
    public int RunFrames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++)
        {
            if (World.QuitRequested)
                return i;
            RunFrame();
        }
        return count;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame) or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames && !World.QuitRequested; i++)
        {
            if (condition())
                return true;
            RunFrame();
        }
        return condition();
    }
}
