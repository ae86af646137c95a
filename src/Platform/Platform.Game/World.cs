using Platform.Game.Hosting;
using Platform.Game.Devices;
using Platform.Game.Rendering;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using Platform.Game.Systems;

namespace Platform.Game;

/// <summary>
/// Everything one host runs, as a composition root: scenes and their objects, a table of per-world services and
/// the frame systems that <see cref="RunFrame"/> walks phase by phase (see <see cref="FramePhase"/>), with the
/// clock, routines, posted work and preferences. The static façades (<see cref="Time"/>, <see cref="SceneManager"/>,
/// ...) read the current world; a new host replaces it, so one host runs at a time in a process.
/// </summary>
internal sealed class World
{
    private const string PersistentSceneName = "KeptAcrossLoads";
    private static World s_current = new(new GameHostOptions(), () => 0);

    private readonly List<Scene> _scenes = [];
    private readonly List<Behaviour> _pendingStarts = [];
    private readonly BehaviourCallbackSystem _callbacks;
    private readonly List<Exception> _frameErrors = [];
    private readonly List<(EngineObject Target, double Due)> _pendingDestroys = [];
    private readonly Queue<Action> _frameStartWork = new();
    private readonly Queue<Action> _frameEndWork = new();
    private Scene? _activeScene;
    private Scene? _persistentScene;
    private PreferenceStore? _preferences;
    private int _activationSuspended;

    public World(GameHostOptions options, Func<double> realtime)
    {
        ProductName = options.ProductName;
        ContentFolder = Path.GetFullPath(options.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content"));
        PersistentDataPath = Path.GetFullPath(options.DataFolder ?? DefaultDataFolder(options.ProductName));
        KeepPrivate(PersistentDataPath);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        FailFrameOnException = options.FailFrameOnException;
        Clock = new GameClock(realtime) { FixedDeltaTime = options.FixedDeltaTime };
        Routines = new RoutineScheduler(Clock, ReportException);
        SyncContext.ErrorSink = ex => ReportException(ex, null);
        Templates = new TemplateLibrary(this);
        Systems = new FrameSystemList(this);
        Input = Systems.Add(new InputSystem());
        _callbacks = Systems.Add(new BehaviourCallbackSystem());
        Systems.Add(new RoutineSystem());
        Systems.Add(Rendering);
        Systems.Add(new ImmediateGui.GuiSystem());
        Systems.Add(new UI.UISystem());
        Systems.Add(Physics);
        Systems.Add(Audio);
        Systems.Add(new Animation.AnimationSystem());
        Systems.Add(new Animation.IK.IKSystem());
        Systems.Add(new Navigation.NavigationSystem());
        Systems.Add(new Ropes.RopeSystem());
        Systems.Add(new Particles.ParticleSystem());
    }

    public static World Current => Volatile.Read(ref s_current);

    public string ProductName { get; }

    public string ContentFolder { get; }

    public string PersistentDataPath { get; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    /// <summary>Whether the screen fills the display.</summary>
    public bool FullScreen { get; set; }

    /// <summary>A size the window host is still to give its window, or none.</summary>
    public (int Width, int Height, bool FullScreen)? PendingResolution { get; set; }

    public GameClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public MainThreadSynchronizationContext SyncContext { get; } = new();

    public RenderSystem Rendering { get; } = new();

    /// <summary>The input devices as this frame sees them.</summary>
    public InputSystem Input { get; }

    /// <summary>The per-world services, one per type.</summary>
    public ServiceTable Services { get; } = new();

    /// <summary>The frame systems, per phase in run order.</summary>
    public FrameSystemList Systems { get; }

    /// <summary>When set, a callback's exception (logged as always) also fails the frame it happened in.</summary>
    public bool FailFrameOnException { get; set; }

    public Physics.PhysicsWorld Physics { get; } = new();

    public Audio.AudioSystem Audio { get; } = new();

    public TemplateLibrary Templates { get; }

    public PreferenceStore Preferences => _preferences ??= new PreferenceStore(Path.Combine(PersistentDataPath, "preferences.json"));

    public bool IsPlaying { get; private set; }

    public bool QuitRequested { get; set; }

    public bool IsActivationSuspended => _activationSuspended > 0;

    public IReadOnlyList<Scene> Scenes => _scenes;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public event Action? Quitting;

    /// <summary>The scene new objects go into; an empty "Untitled" scene is made when none is loaded.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (_activeScene is null)
                SetActiveScene(_scenes.FirstOrDefault() ?? AddScene(new Scene("Untitled", null)));
            return _activeScene!;
        }
    }

    public Scene PersistentScene => _persistentScene ??= new Scene(PersistentSceneName, null) { IsLoaded = true };

    /// <summary>Makes <paramref name="world"/> current; the old world's objects are destroyed first.</summary>
    public static void Install(World world)
    {
        var old = Interlocked.Exchange(ref s_current, world);
        if (old != world)
            old.Shutdown(callQuitting: false);
        world.IsPlaying = true;
        world.SyncContext.MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Stops the world: quitting event, every object destroyed with its callbacks, preferences saved.</summary>
    public void Shutdown(bool callQuitting = true)
    {
        if (!IsPlaying && _scenes.Count == 0 && _persistentScene is null)
            return;
        if (callQuitting)
            InvokeSafely(() => Quitting?.Invoke());
        foreach (var scene in _scenes.ToArray())
            UnloadNow(scene);
        if (_persistentScene is not null)
            DestroyRoots(_persistentScene);
        _persistentScene = null;
        _activeScene = null;
        _pendingStarts.Clear();
        _pendingDestroys.Clear();
        _frameStartWork.Clear();
        _frameEndWork.Clear();
        Systems.Shutdown();
        Routines.Clear();
        SyncContext.Clear();
        Services.DisposeAll();
        _frameErrors.Clear();
        if (_preferences is { HasUnsavedChanges: true })
        {
            try
            {
                _preferences.Save();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The preferences could not be saved to '{_preferences.FilePath}': {ex.Message}");
            }
        }
        IsPlaying = false;
    }

    /// <summary>
    /// Runs one frame: scene work and starts, then the phases in order (input; each physics step with its
    /// physics; update; routines and posted work; animation; late update and the due destroys; layout; drawing;
    /// audio), then the end-of-frame routines. <paramref name="render"/> draws the collected frame.
    /// </summary>
    /// <exception cref="FrameFailedException">A callback threw and <see cref="FailFrameOnException"/> is set.</exception>
    public void RunFrame(double unscaledDelta, Action? render)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try
        {
            var steps = Clock.BeginFrame(unscaledDelta);
            while (_frameStartWork.TryDequeue(out var work))
                InvokeSafely(work);
            RunPendingStarts();
            Systems.Run(FramePhase.InputSample);
            for (var i = 0; i < steps; i++)
            {
                Clock.InFixedStep = true;
                Clock.AdvanceFixedStep();
                try
                {
                    Systems.Run(FramePhase.FixedStep);
                }
                finally
                {
                    Clock.InFixedStep = false;
                }
                Systems.Run(FramePhase.Physics);
                RunPendingStarts();
            }
            Systems.Run(FramePhase.Update);
            Systems.Run(FramePhase.Routines);
            RunPendingStarts();
            Systems.Run(FramePhase.Animation);
            Systems.Run(FramePhase.LateUpdate);
            RunDueDestroys();
            Systems.Run(FramePhase.Layout);
            Systems.Run(FramePhase.RenderCollect);
            if (render is not null)
                InvokeSafely(render);
            Systems.Run(FramePhase.Audio);
            Routines.ResumeEndOfFrame();
            // Work queued by this frame's own end work waits for the next frame's end.
            for (var queued = _frameEndWork.Count; queued > 0 && _frameEndWork.TryDequeue(out var work); queued--)
                InvokeSafely(work);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        ThrowFrameErrors();
    }

    /// <summary>Logs a callback's exception; with <see cref="FailFrameOnException"/> it also fails the frame.</summary>
    public void ReportException(Exception exception, EngineObject? context)
    {
        Log.Exception(exception, context);
        if (FailFrameOnException)
            _frameErrors.Add(exception);
    }

    /// <summary>Queues work for the start of the next frame (asynchronous scene loads).</summary>
    public void AtNextFrameStart(Action work) => _frameStartWork.Enqueue(work);

    /// <summary>Queues work for the end of this frame, after its updates, or of the next when no frame is running.</summary>
    public void AtFrameEnd(Action work) => _frameEndWork.Enqueue(work);

    public void QueueStart(Behaviour behaviour) => _pendingStarts.Add(behaviour);

    public void RegisterUpdates(Behaviour b) => _callbacks.Register(b);

    public void UnregisterUpdates(Behaviour b) => _callbacks.Unregister(b);

    public void QueueDestroy(EngineObject target, float delaySeconds) =>
        _pendingDestroys.Add((target, Clock.Elapsed + Math.Max(0, delaySeconds)));

    /// <summary>Runs <paramref name="build"/> with the awake and enable callbacks held back; <see cref="Activate"/> runs them.</summary>
    public List<GameObject> BuildSuspended(Func<List<GameObject>> build)
    {
        _activationSuspended++;
        try
        {
            return build();
        }
        finally
        {
            _activationSuspended--;
        }
    }

    /// <summary>Runs the held-back callbacks of objects built by <see cref="BuildSuspended"/>, parents first.</summary>
    public void Activate(IEnumerable<GameObject> roots)
    {
        if (IsActivationSuspended)
            return;
        foreach (var root in roots)
            if (!root.IsDestroyed)
                root.RefreshActivation();
    }

    public Scene AddScene(Scene scene)
    {
        scene.IsLoaded = true;
        _scenes.Add(scene);
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (scene == _activeScene)
            return;
        var old = _activeScene;
        _activeScene = scene;
        InvokeSafely(() => ActiveSceneChanged?.Invoke(old, scene));
    }

    public void RaiseSceneLoaded(Scene scene, LoadSceneMode mode) => InvokeSafely(() => SceneLoaded?.Invoke(scene, mode));

    /// <summary>Destroys the scene's objects (with their callbacks) and forgets the scene.</summary>
    public void UnloadNow(Scene scene)
    {
        if (!_scenes.Contains(scene))
            return;
        DestroyRoots(scene);
        _scenes.Remove(scene);
        scene.IsLoaded = false;
        if (_activeScene == scene)
        {
            _activeScene = null;
            if (_scenes.Count > 0)
                SetActiveScene(_scenes[0]);
        }
        InvokeSafely(() => SceneUnloaded?.Invoke(scene));
    }

    public void KeepAcrossLoads(GameObject root)
    {
        if (root.Scene == PersistentScene)
            return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>The root objects of every loaded scene, kept objects last.</summary>
    public IEnumerable<GameObject> AllRootObjects()
    {
        foreach (var scene in _scenes.ToArray())
            foreach (var root in scene.RootObjects.ToArray())
                yield return root;
        if (_persistentScene is not null)
            foreach (var root in _persistentScene.RootObjects.ToArray())
                yield return root;
    }

    /// <summary>Every object of every loaded scene, parents before children.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<GameObject>();
        foreach (var root in AllRootObjects())
        {
            stack.Push(root);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
                    continue;
                yield return o;
                for (var i = o.Transform.ChildCount - 1; i >= 0; i--)
                    stack.Push(o.Transform.GetChild(i).GameObject);
            }
        }
    }

    private const UnixFileMode OthersMayUse = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    // The data folder holds the user's session logs, feedback and preferences: the computer's other accounts may not
    // look in, though a home folder usually lets them. A folder this account cannot change is left as it is.
    private static void KeepPrivate(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            if (!Directory.Exists(folder))
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var mode = File.GetUnixFileMode(folder);
            if ((mode & OthersMayUse) != 0)
                File.SetUnixFileMode(folder, mode & ~OthersMayUse);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    internal static string DefaultDataFolder(string productName)
    {
        // On Linux and macOS .NET answers LocalApplicationData from XDG_DATA_HOME, else ~/.local/share.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home))
            home = Path.Combine(Path.GetTempPath(), "local-share");
        return Path.Combine(home, productName);
    }

    private void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            // Lower execution orders start first; equal orders keep the order they woke in (the sort is stable).
            var batch = _pendingStarts.OrderBy(b => b.ExecutionOrder).ToArray();
            _pendingStarts.Clear();
            foreach (var b in batch)
                b.RunStart();
        }
    }

    private void RunDueDestroys()
    {
        if (_pendingDestroys.Count == 0)
            return;
        var now = Clock.Elapsed + 1e-9;
        // Checked every frame while a destroy waits: nothing is allocated until one falls due.
        List<EngineObject>? due = null;
        var kept = 0;
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            var pending = _pendingDestroys[i];
            if (pending.Due <= now)
                (due ??= []).Add(pending.Target);
            else
                _pendingDestroys[kept++] = pending;
        }
        if (due is null)
            return;
        _pendingDestroys.RemoveRange(kept, _pendingDestroys.Count - kept);
        foreach (var target in due)
            EngineObject.DestroyImmediate(target);
    }

    private static void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            root.DestroyNow();
    }

    private void InvokeSafely(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportException(ex, null);
        }
    }

    private void ThrowFrameErrors()
    {
        if (_frameErrors.Count == 0)
            return;
        var errors = _frameErrors.ToArray();
        _frameErrors.Clear();
        throw new FrameFailedException(Clock.FrameCount, errors);
    }
}
