namespace Platform.Game.Systems;

/// <summary>A system that keeps the enabled components of one kind, in the order they became enabled.</summary>
/// <typeparam name="T">The kind kept: a component class or an interface that components implement.</typeparam>
public abstract class ComponentSystem<T> : FrameSystem where T : class
{
    private readonly List<T> _components = [];
    private readonly List<T> _snapshot = [];

    /// <summary>Creates a system that runs in <paramref name="phases"/>.</summary>
    protected ComponentSystem(params FramePhase[] phases)
        : base(phases)
    {
    }

    /// <inheritdoc />
    public override IReadOnlyList<Type> ComponentKinds => Kinds;

    private static readonly IReadOnlyList<Type> Kinds = [typeof(T)];

    /// <summary>The enabled components, in the order they became enabled.</summary>
    public IReadOnlyList<T> Components => _components;

    /// <summary>
    /// The enabled components copied into one list reused on every call, for a frame's walk during which components
    /// may join or leave; not for nested walks.
    /// </summary>
    protected List<T> ComponentSnapshot()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_components);
        return _snapshot;
    }

    /// <inheritdoc />
    protected override void ComponentEnabled(Component component)
    {
        if (component is T item && !_components.Contains(item))
        {
            _components.Add(item);
            OnComponentAdded(item);
        }
    }

    /// <inheritdoc />
    protected override void ComponentDisabled(Component component)
    {
        if (component is T item && _components.Remove(item))
            OnComponentRemoved(item);
    }

    /// <inheritdoc />
    protected override void Shutdown() => _components.Clear();

    /// <summary>Called after <paramref name="component"/> joined.</summary>
    protected virtual void OnComponentAdded(T component)
    {
    }

    /// <summary>Called after <paramref name="component"/> left.</summary>
    protected virtual void OnComponentRemoved(T component)
    {
    }
}
