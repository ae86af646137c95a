using System.Diagnostics;
using Raylib_cs;

namespace Platform.Game.Hosting;

/// <summary>
/// A host with a desktop window (Raylib, OpenGL): each frame runs the world with the real frame time and draws the
/// main camera's view and the screen texts. The window's close button ends <see cref="Run"/>; Escape does not.
/// </summary>
public sealed class WindowHost : GameHost
{
    private readonly WindowHostOptions _options;
    private readonly Stopwatch _clock;
    private RaylibRenderBackend? _backend;
    private double _lastFrame;

    /// <summary>Creates the host and makes its world the current one; the window opens with <see cref="Open"/>.</summary>
    public WindowHost(WindowHostOptions? options = null)
        : this(options ?? new WindowHostOptions(), Stopwatch.StartNew())
    {
    }

    private WindowHost(WindowHostOptions options, Stopwatch clock)
        : base(options, () => clock.Elapsed.TotalSeconds)
    {
        _options = options;
        _clock = clock;
    }

    /// <summary>True while the window is open.</summary>
    public bool IsOpen => _backend is not null;

    /// <summary>True when the window's close button was pressed or <see cref="Application.Quit"/> was called.</summary>
    public bool CloseRequested => World.QuitRequested || (IsOpen && Raylib.WindowShouldClose());

    /// <summary>Opens the window.</summary>
    /// <exception cref="WindowUnavailableException">There is no display or no usable OpenGL.</exception>
    public void Open()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsOpen)
            return;
        if (OperatingSystem.IsLinux() && X11DisplayProbe.Problem() is { } problem)
            throw new WindowUnavailableException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (_options.Resizable ? ConfigFlags.ResizableWindow : 0) | (_options.Antialiasing ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.ScreenWidth, _options.ScreenHeight, _options.Title ?? _options.ProductName);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened: the display or its OpenGL support is not usable.");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.TargetFps);
        _backend = new RaylibRenderBackend();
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

    /// <summary>Runs and draws one frame with the time since the previous one.</summary>
    public void RunFrame()
    {
        Open();
        var now = _clock.Elapsed.TotalSeconds;
        var delta = FrameCount == 0 ? 1.0 / Math.Max(1, _options.TargetFps) : now - _lastFrame;
        _lastFrame = now;
        World.ScreenWidth = Raylib.GetScreenWidth();
        World.ScreenHeight = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        try
        {
            Step(delta, _backend);
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    /// <summary>Draws the world as it is now and writes the picture to <paramref name="path"/> as PNG.</summary>
    public unsafe void SaveScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Open();
        Image image;
        Raylib.BeginDrawing();
        try
        {
            _backend!.Render(CaptureFrame());
            Rlgl.DrawRenderBatchActive();
            image = Raylib.LoadImageFromScreen();
        }
        finally
        {
            Raylib.EndDrawing();
        }
        try
        {
            int size;
            byte* png;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png is null)
                throw new IOException($"The screenshot could not be encoded for '{path}'.");
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private protected override void ReleaseResources()
    {
        if (_backend is null)
            return;
        _backend.Dispose();
        _backend = null;
        Raylib.CloseWindow();
    }
}
