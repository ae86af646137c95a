using Platform.Game.Rendering;

namespace Platform.Game.Hosting;

/// <summary>
/// Runs a game world frame by frame. Creating a host makes its world the current one (the previous host's objects
/// are destroyed); disposing it raises <see cref="Application.Quitting"/>, destroys every object with its callbacks
/// and saves changed preferences. The thread that creates the host is the main thread.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly RenderFrame _frame = new();
    private IRenderBackend? _renderer;
    private Action<RenderFrame>? _afterRender;
    private Action? _render;
    private readonly SynchronizationContext? _previousContext;
    private readonly int _ownerThread;

    private protected GameHost(GameHostOptions options, Func<double> realtime)
    {
        ArgumentNullException.ThrowIfNull(options);
        World = new World(options, realtime);
        World.Install(World);
        _ownerThread = Environment.CurrentManagedThreadId;
        _previousContext = SynchronizationContext.Current;
        // Awake and Start of objects loaded before the first frame may await too.
        SynchronizationContext.SetSynchronizationContext(World.SyncContext);
    }

    /// <summary>The number of frames run so far.</summary>
    public int FrameCount => World.Clock.FrameCount;

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    internal World World { get; }

    /// <summary>The world's services, one per type.</summary>
    public Systems.ServiceTable Services => World.Services;

    /// <summary>The world's frame systems, per phase in run order.</summary>
    public Systems.FrameSystemList Systems => World.Systems;

    /// <summary>Shuts the world down; see the class remarks.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        if (World.Current == World)
            World.Shutdown();
        ReleaseResources();
        if (Environment.CurrentManagedThreadId == _ownerThread && SynchronizationContext.Current == World.SyncContext)
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees what the host holds beside the world (the window).</summary>
    private protected virtual void ReleaseResources()
    {
    }

    private protected void Step(double unscaledDelta, IRenderBackend? renderer, Action<RenderFrame>? afterRender = null)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (World.Current != World)
            throw new InvalidOperationException("Another host has replaced this one; only one host runs at a time.");
        World.Rendering.Target = renderer is null ? null : _frame;
        _renderer = renderer;
        _afterRender = afterRender;
        World.RunFrame(unscaledDelta, renderer is null ? null : _render ??= Render);
    }

    // One delegate for every frame's drawing; the step's renderer and hook are held in fields for it.
    private void Render()
    {
        _renderer!.Render(_frame);
        _afterRender?.Invoke(_frame);
    }

    /// <summary>Gathers what would be drawn now from the current state of the world (the passes, not pixels); the immediate GUI as the last frame drew it.</summary>
    public RenderFrame CaptureFrame()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        World.Rendering.Capture(_frame, World.ScreenWidth, World.ScreenHeight);
        // The canvases under the immediate GUI, as a drawn frame has them.
        World.Systems.Find<UI.UISystem>()?.Collect(_frame);
        if (World.Systems.Find<ImmediateGui.GuiSystem>() is { } gui)
            _frame.Overlay.AddRange(gui.Items);
        return _frame;
    }
}
