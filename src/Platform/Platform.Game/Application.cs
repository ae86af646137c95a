using Platform.Game.Systems;

namespace Platform.Game;

/// <summary>The running program as the game layer sees it: product name, folders, main thread and quitting.</summary>
public static class Application
{
    /// <summary>The product name the host was given; it names the per-user data folder.</summary>
    public static string ProductName => World.Current.ProductName;

    /// <summary>The folder of bundled content (scenes, templates); by default "content" next to the program.</summary>
    public static string ContentFolder => World.Current.ContentFolder;

    /// <summary>The per-user data folder: the XDG data home (or the platform's local application data) plus the product name.</summary>
    public static string PersistentDataPath => World.Current.PersistentDataPath;

    /// <summary>True while a host runs frames.</summary>
    public static bool IsPlaying => World.Current.IsPlaying;

    /// <summary>The context that runs posted work on the frame loop; <c>await</c> on the main thread resumes through it.</summary>
    public static SynchronizationContext MainThreadContext => World.Current.SyncContext;

    /// <summary>
    /// Starts asynchronous work whose awaits resume on the frame loop, whatever context the caller runs under: work
    /// left running from a host's set-up or a test thread then neither posts to that context nor keeps it waiting.
    /// </summary>
    public static Task StartOnFrameLoop(Func<Task> start) => StartUnder(MainThreadContext, start);

    /// <summary>Starts asynchronous work with <paramref name="context"/> as the current context (none: the thread pool's).</summary>
    public static Task StartUnder(SynchronizationContext? context, Func<Task> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            return start();
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>True on the thread that runs the frames.</summary>
    public static bool IsMainThread => World.Current.SyncContext.IsMainThread;

    /// <summary>True while the window has the keyboard and mouse focus (always, on the headless host, unless its script takes it away).</summary>
    public static bool IsFocused => World.Current.Input.Current.HasFocus;

    /// <summary>True while the application is suspended (its window minimised or hidden).</summary>
    public static bool IsSuspended => World.Current.Input.Current.IsSuspended;

    /// <summary>Raised with the new state when the window gains (true) or loses (false) the focus, at the start of that frame.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => World.Current.Input.FocusChanged += value;
        remove => World.Current.Input.FocusChanged -= value;
    }

    /// <summary>Raised with the new state when the application is suspended (true) or resumed (false), at the start of that frame.</summary>
    public static event Action<bool>? SuspensionChanged
    {
        add => World.Current.Input.SuspensionChanged += value;
        remove => World.Current.Input.SuspensionChanged -= value;
    }

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public static bool IsQuitRequested => World.Current.QuitRequested;

    /// <summary>Raised once when the host shuts down, before the objects are destroyed.</summary>
    public static event Action? Quitting
    {
        add => World.Current.Quitting += value;
        remove => World.Current.Quitting -= value;
    }

    /// <summary>The services of the running world, one per type.</summary>
    public static ServiceTable Services => World.Current.Services;

    /// <summary>The frame systems of the running world.</summary>
    public static FrameSystemList Systems => World.Current.Systems;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => World.Current.QuitRequested = true;
}
