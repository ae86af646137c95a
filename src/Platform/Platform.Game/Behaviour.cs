using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Platform.Game.Routines;

namespace Platform.Game;

/// <summary>
/// The base of scripted components, with the frame callbacks and routines.
/// </summary>
/// <remarks>
/// Callback order: <see cref="Awake"/> once, when the object is first active; <see cref="OnEnable"/> whenever the
/// behaviour becomes enabled and active; <see cref="Start"/> once, before its first update; then each frame
/// <see cref="FixedUpdate"/> for every physics step, <see cref="Update"/> and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when disabled, deactivated or destroyed; <see cref="OnDestroy"/> last, if it was awoken.
/// An exception thrown by a callback is logged and the frame goes on (or fails, see <see cref="Hosting.GameHostOptions.FailFrameOnException"/>).
/// </remarks>
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, UpdateKinds> s_overrides = new();
    private static readonly ConcurrentDictionary<Type, int> s_orders = new();
    private bool _enabled = true;
    private bool _startQueued;

    /// <summary>Creates the behaviour; it does nothing until it is attached to an object.</summary>
    protected Behaviour()
    {
        Overrides = s_overrides.GetOrAdd(GetType(), FindOverrides);
        ExecutionOrder = s_orders.GetOrAdd(GetType(), t => t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0);
    }

    /// <summary>Where this behaviour's per-frame callbacks run among the others (see <see cref="ExecutionOrderAttribute"/>).</summary>
    public int ExecutionOrder { get; }

    internal bool IsAwake { get; private set; }

    internal bool IsLive { get; private set; }

    internal bool IsStarted { get; private set; }

    internal UpdateKinds Overrides { get; }

    /// <summary>Whether the behaviour takes part in the frame callbacks (when its object is active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            RefreshLifecycle();
        }
    }

    /// <summary>True when the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    /// <summary>Called once, when the object is first active; before any other callback.</summary>
    protected virtual void Awake() { }

    /// <summary>Called whenever the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once, before the behaviour's first update.</summary>
    protected virtual void Start() { }

    /// <summary>Called on every physics step (<see cref="Time.FixedDeltaTime"/> apart).</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Called every frame.</summary>
    protected virtual void Update() { }

    /// <summary>Called every frame after every <see cref="Update"/> and the routines.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Called when the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called when the behaviour or its object is destroyed, if it was awoken.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Starts a routine: runs it now up to its first yield, then resumes it once per frame.</summary>
    /// <remarks>Routines stop when the object is deactivated or destroyed, not when the behaviour is disabled.</remarks>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var world = Owner?.World ?? World.Current;
        if (Owner is null || IsDestroyed || !Owner.ActiveInHierarchy)
        {
            Log.Error($"A routine could not be started because '{SafeNameOf(this)}' is not active.", this);
            return Routine.Finished(this, routine);
        }
        return world.Routines.Start(this, routine, parent: null);
    }

    /// <summary>Stops a routine started by this behaviour.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
            (Owner?.World ?? World.Current).Routines.Stop(routine);
    }

    /// <summary>How many routines this behaviour has running.</summary>
    internal int LiveRoutines { get; set; }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => (Owner?.World ?? World.Current).Routines.StopAll(this);

    internal override void RefreshLifecycle()
    {
        if (IsDestroyed || Owner is null)
            return;
        var active = Owner.ActiveInHierarchy;
        if (active && !IsAwake)
        {
            IsAwake = true;
            Invoke(CallbackKind.Awake);
            if (IsDestroyed)
                return;
            active = Owner.ActiveInHierarchy;
        }
        var shouldLive = active && _enabled;
        if (shouldLive && !IsLive)
        {
            IsLive = true;
            Invoke(CallbackKind.OnEnable);
            if (IsLive)
            {
                Owner.World.Systems.ComponentEnabled(this);
                if (IsStarted)
                    Owner.World.RegisterUpdates(this);
                else
                    QueueStart();
            }
        }
        else if (!shouldLive && IsLive)
        {
            IsLive = false;
            Owner.World.UnregisterUpdates(this);
            Owner.World.Systems.ComponentDisabled(this);
            Invoke(CallbackKind.OnDisable);
        }
    }

    /// <summary>Runs <see cref="Start"/> if the behaviour is still waiting for it and live.</summary>
    internal void RunStart()
    {
        _startQueued = false;
        if (!IsLive || IsStarted || IsDestroyed)
            return;
        IsStarted = true;
        Invoke(CallbackKind.Start);
        if (IsLive && !IsDestroyed)
            Owner!.World.RegisterUpdates(this);
    }

    internal void CallDestroy()
    {
        (Owner?.World ?? World.Current).Routines.StopAll(this);
        if (IsAwake && !IsDestroyed)
        {
            IsAwake = false;
            Invoke(CallbackKind.OnDestroy);
        }
    }

    internal void Invoke(CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: Awake(); break;
                case CallbackKind.OnEnable: OnEnable(); break;
                case CallbackKind.Start: Start(); break;
                case CallbackKind.FixedUpdate: FixedUpdate(); break;
                case CallbackKind.Update: Update(); break;
                case CallbackKind.LateUpdate: LateUpdate(); break;
                case CallbackKind.OnDisable: OnDisable(); break;
                case CallbackKind.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            (Owner?.World ?? World.Current).ReportException(ex, this);
        }
    }

    private void QueueStart()
    {
        if (_startQueued)
            return;
        _startQueued = true;
        Owner!.World.QueueStart(this);
    }

    private static string SafeNameOf(Component c) => c.Owner?.Name ?? c.GetType().Name;

    private static UpdateKinds FindOverrides(Type type)
    {
        var kinds = UpdateKinds.None;
        if (IsOverridden(type, nameof(Update))) kinds |= UpdateKinds.Update;
        if (IsOverridden(type, nameof(LateUpdate))) kinds |= UpdateKinds.LateUpdate;
        if (IsOverridden(type, nameof(FixedUpdate))) kinds |= UpdateKinds.FixedUpdate;
        return kinds;
    }

    private static bool IsOverridden(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
