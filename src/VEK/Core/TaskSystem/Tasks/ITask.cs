using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>
/// The base of every task: initialised once on an island, run once per frame until it reports FINISHED or ERROR,
/// then ended once by its owner. Loaded task assets are never run themselves, only their copies.
/// </summary>
public abstract class ITask
{
    /// <summary>The error of running a task that was never initialised.</summary>
    public const string UninitializedMessage = "Uninitialized task";

    /// <summary>Authored: hide the asset from the debug task list.</summary>
    public bool unlisted;

    /// <summary>Authored: the asset is a placeholder without content.</summary>
    public bool empty;

    /// <summary>The locks the task needs while it runs.</summary>
    public LockEnum[] RequiredLocks = [];

    /// <summary>The current state.</summary>
    [JsonIgnore]
    public TaskState State = TaskState.IDLE;

    /// <summary>Authored, 0 to 5; carried but not consulted: tasks start in queue order.</summary>
    public int Priority = 2;

    /// <summary>The island the task runs on, set by <see cref="Init"/>.</summary>
    protected IslandManager? _islandManager;

    /// <summary>The game clock at <see cref="Init"/> (kinds may reset it).</summary>
    protected float _startTime;

    /// <summary>The composite that contains the task.</summary>
    [JsonIgnore]
    public ITask? Parent;

    /// <summary>True on a run-time copy.</summary>
    [JsonIgnore]
    public bool Duplicated;

    /// <summary>The task's row in the debug task list.</summary>
    [JsonIgnore]
    public Transform? UiTransform;

    /// <summary>Set by <see cref="Init"/>.</summary>
    [JsonIgnore]
    public bool Initialized;

    /// <summary>The task's name: matched by the block marker, by cancelling queued tasks and by loops restarting a timeline.</summary>
    public string Name { get; set; } = "";

    /// <summary>True once the task object was destroyed (at its engine's teardown).</summary>
    [JsonIgnore]
    public bool IsDestroyed { get; private set; }

    /// <summary>The island the task was initialised on.</summary>
    [JsonIgnore]
    public IslandManager? IslandManager => _islandManager;

    /// <summary>The game clock: scaled seconds at the start of the current frame.</summary>
    protected static float Now => Time.Elapsed;

    /// <summary>Set when one of the task's calls threw; the task then reports that error and is dropped.</summary>
    internal Exception? Fault { get; set; }

    /// <summary>The locks as one set: reading ORs <see cref="RequiredLocks"/>; writing stores each set bit, in ascending order.</summary>
    [JsonIgnore]
    public LockEnum Locks
    {
        get
        {
            var locks = LockEnum.None;
            foreach (var l in RequiredLocks)
                locks |= l;
            return locks;
        }
        set
        {
            if (value == LockEnum.None)
            {
                RequiredLocks = [LockEnum.None];
                return;
            }
            var list = new List<LockEnum>();
            foreach (var member in Enum.GetValues<LockEnum>())
                if (member != LockEnum.None && (value & member) == member)
                    list.Add(member);
            RequiredLocks = [.. list];
        }
    }

    /// <summary>True for a loaded asset that was not copied: it logs the misuse, and the caller does nothing.</summary>
    public bool ProtectAsset()
    {
        if (Duplicated)
            return false;
        VEKLogger.LogError("[ITask] Task (name: " + Name + ") attempt to be use before duplication.");
        return true;
    }

    /// <summary>Binds the task to its island and starts its clock; takes no locks.</summary>
    public virtual void Init(IslandManager islandManager)
    {
        if (ProtectAsset())
            return;
        _islandManager = islandManager;
        _startTime = Now;
        Initialized = true;
        TrackForCleanup();
    }

    /// <summary>Called once per frame while the task runs.</summary>
    public virtual TaskState Run()
    {
        if (!NotInitialized())
            State = TaskState.FINISHED;
        return State;
    }

    /// <summary>Called once after the task reported FINISHED or ERROR: releases its locks.</summary>
    public virtual void End()
    {
        if (_islandManager is not null)
            ReleaseLocks();
    }

    /// <summary>A trigger code reached the task; <paramref name="parentTriggered"/> tells whether it matched the parent.</summary>
    public virtual void Trigger(string code, bool skipExit, bool parentTriggered)
    {
    }

    /// <summary>A run-time copy with the same name; an existing copy is returned as it is unless <paramref name="force"/> is set.</summary>
    public virtual ITask Duplicate(bool force)
    {
        if (!force && Duplicated)
            return this;
        var copy = CopyObject();
        copy.Duplicated = true;
        return copy;
    }

    /// <summary>Drops the island, the debug row and the parent.</summary>
    public virtual void ClearReferences()
    {
        _islandManager = null;
        UiTransform = null;
        Parent = null;
    }

    /// <summary>Registers the task in its island's task engine for cleanup at teardown.</summary>
    public void TrackForCleanup()
    {
        if (_islandManager is not null && _islandManager.taskEngine is { } engine)
            engine.TrackForCleanup(this);
    }

    /// <summary>Stores the composite that contains the task.</summary>
    public void SetParent(ITask? parent) => Parent = parent;

    /// <summary>Destroys the task object; its island reference is cleared.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        _islandManager = null;
    }

    /// <summary>True when the task's locks share a bit with the island's lock set.</summary>
    public bool LocksOverlap(IslandManager? islandManager) =>
        islandManager is not null && (Locks & islandManager.Locks) != LockEnum.None;

    /// <summary>Stores and gives true for ERROR "Uninitialized task" when <see cref="Init"/> has not run.</summary>
    [MemberNotNullWhen(false, nameof(_islandManager))]
    protected bool NotInitialized()
    {
        if (Initialized && _islandManager is not null)
            return false;
        State = TaskState.ERROR(UninitializedMessage);
        return true;
    }

    /// <summary>Takes the task's locks and gives true, unless they overlap the island's set.</summary>
    protected bool TryTakeLocks()
    {
        if (LocksOverlap(_islandManager))
            return false;
        TakeLocks();
        return true;
    }

    /// <summary>ORs the task's locks into its island's lock set.</summary>
    protected void TakeLocks()
    {
        if (_islandManager is not null)
            _islandManager.Locks |= Locks;
    }

    /// <summary>Clears the task's locks from its island's lock set, whoever set them.</summary>
    protected void ReleaseLocks()
    {
        if (_islandManager is not null)
            _islandManager.Locks &= ~Locks;
    }

    /// <summary>A copy of the object with its authored fields; the copy is not bound to any island.</summary>
    protected virtual ITask CopyObject()
    {
        var copy = (ITask)MemberwiseClone();
        copy.RequiredLocks = (LockEnum[])RequiredLocks.Clone();
        copy._islandManager = null;
        copy._startTime = 0f;
        copy.Initialized = false;
        copy.UiTransform = null;
        copy.Fault = null;
        copy.IsDestroyed = false;
        return copy;
    }

    /// <inheritdoc />
    public override string ToString() => Name + " (" + GetType().Name + ", " + State + ")";
}
