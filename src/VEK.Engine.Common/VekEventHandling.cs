namespace VEK.Engine.Common;

/// <summary>
/// Raises engine events so that their handlers run on the main thread: a raise on another thread (the
/// engine's timers) is posted to the main thread's synchronisation context and returns at once, so
/// posted raises run later in posting order; a raise on the main thread, or before any context was
/// captured, runs the handlers at once.
/// </summary>
public static class VekEventHandling
{
    private static readonly object captureLock = new();
    private static volatile bool captured;
    private static SynchronizationContext? mainThreadContext;
    private static int mainThreadId;

    /// <summary>The main thread's synchronisation context, or null when it had none.</summary>
    public static SynchronizationContext? MainThreadContext
    {
        get
        {
            CaptureMainThread();
            return mainThreadContext;
        }
    }

    /// <summary>The managed id of the main thread.</summary>
    public static int MainThreadId
    {
        get
        {
            CaptureMainThread();
            return mainThreadId;
        }
    }

    /// <summary>
    /// Takes the calling thread as the main thread, once per process; later calls change nothing. The
    /// engine calls it on the main thread when it starts, so that the first raise may come from any thread.
    /// </summary>
    public static void CaptureMainThread()
    {
        if (captured)
            return;
        lock (captureLock)
        {
            if (captured)
                return;
            mainThreadContext = SynchronizationContext.Current;
            mainThreadId = Environment.CurrentManagedThreadId;
            captured = true;
        }
    }

    /// <summary>
    /// Takes the calling thread and <paramref name="context"/> as the main thread, replacing an earlier capture.
    /// A host that runs frames installs its own when it starts, so that a later host in the same process (a
    /// second test) never has raises posted into an earlier host's context.
    /// </summary>
    public static void UseMainThread(SynchronizationContext? context)
    {
        lock (captureLock)
        {
            mainThreadContext = context;
            mainThreadId = Environment.CurrentManagedThreadId;
            captured = true;
        }
    }

    /// <summary>
    /// Calls every subscriber of <paramref name="eventHandler"/>, in subscription order, with the sender and
    /// arguments on the main thread. The subscribers are those at the moment of the call; nothing happens
    /// without any. An error of a handler called at once passes to the caller; one of a posted call surfaces
    /// in the main thread's dispatch loop.
    /// </summary>
    public static void FireAndForget<THandler, TArgs>(THandler? eventHandler, object? sender, TArgs e)
        where THandler : Delegate
    {
        CaptureMainThread();
        if (eventHandler is null)
            return;
        var context = mainThreadContext;
        if (context is not null && Environment.CurrentManagedThreadId != mainThreadId)
            context.Post(_ => Invoker<THandler, TArgs>.Invoke(eventHandler, sender, e), null);
        else
            Invoker<THandler, TArgs>.Invoke(eventHandler, sender, e);
    }

    /// <summary>Forgets the captured thread, so that the next use captures again.</summary>
    internal static void Reset()
    {
        lock (captureLock)
        {
            captured = false;
            mainThreadContext = null;
            mainThreadId = 0;
        }
    }

    // Calls a handler of the form (sender, arguments) through its own Invoke, so that a handler's error
    // passes unwrapped and no reflection runs per raise.
    private static class Invoker<THandler, TArgs>
        where THandler : Delegate
    {
        public static readonly Action<THandler, object?, TArgs> Invoke =
            (Action<THandler, object?, TArgs>)Delegate.CreateDelegate(typeof(Action<THandler, object?, TArgs>),
                typeof(THandler).GetMethod("Invoke") ?? throw new ArgumentException($"{typeof(THandler).Name} cannot be invoked."));
    }
}
