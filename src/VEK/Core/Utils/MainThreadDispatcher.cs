using System.Collections;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.Core.Utils;

/// <summary>
/// Hands work from any thread to the main thread: three queues, one per frame phase (each frame, after each
/// frame, each physics step), each taken under its own lock and drained by the one dispatcher component.
/// A frame without queued work costs one flag read per phase: no lock, no allocation.
/// </summary>
public sealed class MainThreadDispatcher : Behaviour
{
    /// <summary>The name of the dispatcher's object.</summary>
    public const string ObjectName = "MainThreadExecuter";

    private static readonly PhaseQueue UpdateQueue = new();
    private static readonly PhaseQueue LateUpdateQueue = new();
    private static readonly PhaseQueue FixedUpdateQueue = new();

    // Room for the work of a busy frame from the start, so that a phase's first posted work, which may come minutes into a
    // scenario, does not allocate in the frame that drains it.
    private const int BatchRoom = 16;

    private readonly List<Action> _updateBatch = new(BatchRoom);
    private readonly List<Action> _lateUpdateBatch = new(BatchRoom);
    private readonly List<Action> _fixedUpdateBatch = new(BatchRoom);

    /// <summary>The one dispatcher component, or none.</summary>
    public static MainThreadDispatcher? instance { get; private set; }

    /// <summary>Creates the dispatcher on an object kept across scene loads, unless one exists or nothing is playing.</summary>
    /// <remarks>The game layer has no hidden objects, so <paramref name="visible"/> changes nothing here.</remarks>
    public static void initDispatcher(bool visible = false)
    {
        _ = visible;
        if (IsAlive(instance) || !Application.IsPlaying)
            return;
        var holder = new GameObject(ObjectName);
        KeepAcrossLoads(holder);
        instance = holder.AddComponent<MainThreadDispatcher>();
    }

    /// <summary>Queues <paramref name="action"/> for the next frame drain.</summary>
    public static void executeInUpdate(Action action) => UpdateQueue.Add(action);

    /// <summary>Queues <paramref name="action"/> for the next after-frame drain.</summary>
    public static void executeInLateUpdate(Action action) => LateUpdateQueue.Add(action);

    /// <summary>Queues <paramref name="action"/> for the next physics-step drain.</summary>
    public static void executeInFixedUpdate(Action action) => FixedUpdateQueue.Add(action);

    /// <summary>Drops work queued by a world that is gone, so none of it runs in the next one.</summary>
    internal static void ForgetQueuedWork()
    {
        UpdateQueue.Clear();
        LateUpdateQueue.Clear();
        FixedUpdateQueue.Clear();
    }

    /// <summary>Starts <paramref name="routine"/> on the dispatcher at the next frame drain; dropped when there is no dispatcher.</summary>
    public static void executeFrameRoutine(IEnumerator routine)
    {
        if (instance is not { } dispatcher)
            return;
        executeInUpdate(() =>
        {
            if (IsAlive(dispatcher))
                dispatcher.StartRoutine(routine);
        });
    }

    protected override void Awake()
    {
        KeepAcrossLoads(this);
        instance ??= this;
    }

    protected override void OnEnable()
    {
        if (!IsAlive(instance))
            instance = this;
    }

    protected override void OnDisable()
    {
        if (instance == this)
            instance = null;
    }

    protected override void Update() => UpdateQueue.Drain(_updateBatch);

    protected override void LateUpdate() => LateUpdateQueue.Drain(_lateUpdateBatch);

    protected override void FixedUpdate() => FixedUpdateQueue.Drain(_fixedUpdateBatch);

    /// <summary>One phase's queue; the list itself is its lock. Shared by the whole program, so work queued before any dispatcher exists waits.</summary>
    private sealed class PhaseQueue
    {
        private readonly List<Action> _queue = new(BatchRoom);
        private volatile bool _empty = true;

        public void Add(Action action)
        {
            if (action is null)
            {
                VEKLogger.LogError("ArgumentNullException action");
                return;
            }
            lock (_queue)
            {
                _queue.Add(action);
                _empty = false;
            }
        }

        public void Clear()
        {
            lock (_queue)
            {
                _queue.Clear();
                _empty = true;
            }
        }

        public void Drain(List<Action> batch)
        {
            if (_empty)
                return;
            batch.Clear();
            lock (_queue)
            {
                batch.AddRange(_queue);
                _queue.Clear();
                _empty = true;
            }
            // Outside the lock, so an action may queue more (it runs at the next drain); one that throws does not
            // keep the rest of the batch from running.
            foreach (var action in batch)
            {
                try
                {
                    action();
                }
                catch (Exception ex)
                {
                    VEKLogger.LogException(ex);
                }
            }
            batch.Clear();
        }
    }
}
