using System.Diagnostics;
using System.Runtime.CompilerServices;
using Platform.Game.Hosting.Window;

namespace Platform.Game.Hosting;

/// <summary>
/// A host with a desktop window (Raylib, OpenGL): each frame samples the input devices, runs the world with the real
/// frame time and draws the frame's passes. The window's close button ends <see cref="Run"/>; Escape does not.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly WindowHostOptions _options;
    private readonly Stopwatch _clock;
    private readonly StrongBox<double> _stepped;
    private RaylibRenderBackend? _backend;
    private RaylibAudioOutput? _audio;
    private bool _hadFocus;

    // How long a new window keeps asking for the focus it was never given.
    private const int FocusAskFrames = 120;
    private RaylibInputSource? _input;
    private double _lastFrame;

    /// <summary>Creates the host and makes its world the current one; the window opens with <see cref="Open"/>.</summary>
    public WindowHost(WindowHostOptions? options = null)
        : this(Checked(options ?? new WindowHostOptions()), Stopwatch.StartNew(), new StrongBox<double>())
    {
    }

    private WindowHost(WindowHostOptions options, Stopwatch clock, StrongBox<double> stepped)
        : base(options, options.FrameDelta is null ? () => clock.Elapsed.TotalSeconds : () => stepped.Value)
    {
        _options = options;
        _clock = clock;
        _stepped = stepped;
    }

    private static WindowHostOptions Checked(WindowHostOptions options) =>
        options.FrameDelta is { } step && !(step > 0 && double.IsFinite(step))
            ? throw new ArgumentOutOfRangeException(nameof(options), step, "A frame counts a positive number of seconds.")
            : options;

    /// <summary>True while the window is open.</summary>
    public bool IsOpen => _backend is not null;

    /// <summary>True when the window's close button was pressed or <see cref="Application.Quit"/> was called.</summary>
    public bool CloseRequested => World.QuitRequested || (IsOpen && RaylibWindow.ShouldClose);

    /// <summary>How many meshes the last drawn frame drew, over all its passes (those out of every camera's sight are not).</summary>
    public int MeshesDrawn => _backend?.MeshesDrawn ?? 0;

    /// <summary>The ids of the world canvases the last drawn frame drew anew; an unchanged canvas keeps its pixels and is not among them.</summary>
    public IReadOnlyList<int> CanvasesRedrawn => _backend?.CanvasesRedrawn ?? (IReadOnlyList<int>)[];

    /// <summary>Opens the window.</summary>
    /// <exception cref="WindowUnavailableException">There is no display or no usable OpenGL.</exception>
    public void Open()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsOpen)
            return;
        if (OperatingSystem.IsLinux() && X11DisplayProbe.Problem() is { } problem)
            throw new WindowUnavailableException(problem);
        if (!RaylibWindow.Open(_options))
            throw new WindowUnavailableException("The window could not be opened: the display or its OpenGL support is not usable.");
        _backend = new RaylibRenderBackend();
        if (_options.Sound && World.Audio.Output is null)
        {
            _audio = RaylibAudioOutput.TryOpen();
            World.Audio.Output = _audio;
        }
        World.Audio.Microphone.Backend ??= Audio.SystemMicrophone.TryCreate();
        OnWindowOpened();
        _lastFrame = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>Runs and draws frames until the window is closed (opening it first if needed).</summary>
    public void Run()
    {
        Open();
        while (!CloseRequested)
            RunFrame();
    }

    /// <summary>Runs and draws <paramref name="count"/> frames, fewer when the window is closed; returns how many ran.</summary>
    public int RunFrames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Open();
        for (var i = 0; i < count; i++)
        {
            if (CloseRequested)
                return i;
            RunFrame();
        }
        return count;
    }

    // With no window manager nobody hands a new window the focus, and the toolkit's own request at opening fails while
    // the server has not yet shown the window: the window asks until it has had the focus once, and never takes it back.
    private void AskForTheFirstFocus()
    {
        if (_hadFocus)
            return;
        if (RaylibWindow.IsFocused)
            _hadFocus = true;
        else if (FrameCount < FocusAskFrames)
            RaylibWindow.AskForFocus();
    }

    /// <summary>Runs and draws one frame with the time since the previous one.</summary>
    public void RunFrame()
    {
        Open();
        double delta;
        if (_options.FrameDelta is { } step)
        {
            delta = step;
            _stepped.Value += step;
        }
        else
        {
            var now = _clock.Elapsed.TotalSeconds;
            delta = FrameCount == 0 ? 1.0 / Math.Max(1, _options.TargetFps) : now - _lastFrame;
            _lastFrame = now;
        }
        if (World.PendingResolution is { } resolution)
        {
            World.PendingResolution = null;
            RaylibWindow.Resize(resolution.Width, resolution.Height, resolution.FullScreen);
        }
        World.ScreenWidth = RaylibWindow.Width;
        World.ScreenHeight = RaylibWindow.Height;
        AskForTheFirstFocus();
        RaylibWindow.BeginFrame();
        try
        {
            Step(delta, _backend);
        }
        finally
        {
            RaylibWindow.EndFrame();
        }
    }

    /// <summary>Draws the world as it is now and writes the picture to <paramref name="path"/> as PNG.</summary>
    public void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Open();
        var full = Path.GetFullPath(path);
        var png = RaylibWindow.Screenshot(() => _backend!.Render(CaptureFrame()));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, png);
    }

    private protected override void ReleaseResources()
    {
        if (_backend is null)
            return;
        // Off the window's thread the GL objects cannot be freed; they stay until the process ends.
        if (RaylibWindow.OnWindowThread)
            _backend.Dispose();
        _backend = null;
        if (_audio is not null && World.Audio.Output == _audio)
            World.Audio.Output = null;
        _audio?.Dispose();
        _audio = null;
        _input?.Dispose();
        _input = null;
        RaylibWindow.Close();
    }

    /// <summary>The window's devices become the world's input and clipboard.</summary>
    private void OnWindowOpened()
    {
        World.Input.Source = _options.ScriptedInput ?? (Devices.IInputSource)(_input = new RaylibInputSource());
        World.Services.Set<IClipboard>(new RaylibClipboard());
    }
}
