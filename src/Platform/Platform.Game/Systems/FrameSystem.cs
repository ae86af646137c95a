namespace Platform.Game.Systems;

/// <summary>
/// A per-world part of the frame loop: it runs in the phases it names and may keep the enabled components of
/// the kinds it names (they join it when they become enabled and active, and leave it when they stop).
/// </summary>
public abstract class FrameSystem
{
    private World? _world;

    /// <summary>Creates a system that runs in <paramref name="phases"/>.</summary>
    protected FrameSystem(params FramePhase[] phases)
    {
        Phases = [.. phases.Distinct()];
    }

    /// <summary>The phases this system runs in.</summary>
    public IReadOnlyList<FramePhase> Phases { get; }

    /// <summary>Place within a phase: lower runs first; equal orders run in the order the systems were added.</summary>
    public virtual int Order => 0;

    /// <summary>The component types (classes or interfaces) whose enabled members this system keeps.</summary>
    public virtual IReadOnlyList<Type> ComponentKinds => [];

    /// <summary>The services of the system's world.</summary>
    public ServiceTable Services => WorldOrThrow.Services;

    internal World WorldOrThrow => _world ?? throw new InvalidOperationException($"The {GetType().Name} has not been added to a world.");

    internal void AttachTo(World world)
    {
        if (_world is not null && _world != world)
            throw new InvalidOperationException($"The {GetType().Name} already belongs to another world.");
        _world = world;
        OnAdded();
    }

    internal void RunPhase(FramePhase phase) => Run(phase);

    internal void Enable(Component component) => ComponentEnabled(component);

    internal void Disable(Component component) => ComponentDisabled(component);

    internal void ShutdownNow() => Shutdown();

    /// <summary>Runs the system's work for <paramref name="phase"/>.</summary>
    protected abstract void Run(FramePhase phase);

    /// <summary>Called once, when the system joins its world.</summary>
    protected virtual void OnAdded()
    {
    }

    /// <summary>A component of one of <see cref="ComponentKinds"/> became enabled and active.</summary>
    protected virtual void ComponentEnabled(Component component)
    {
    }

    /// <summary>A component that joined through <see cref="ComponentEnabled"/> stopped being enabled or active.</summary>
    protected virtual void ComponentDisabled(Component component)
    {
    }

    /// <summary>The world shuts down; everything kept is to be forgotten.</summary>
    protected virtual void Shutdown()
    {
    }
}
