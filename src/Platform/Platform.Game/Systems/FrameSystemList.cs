using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Game.Systems;

/// <summary>The frame systems of one world, kept per phase in run order, and the routing of components to them.</summary>
public sealed class FrameSystemList
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    private readonly World _world;
    private readonly List<FrameSystem> _all = [];
    private readonly List<FrameSystem>[] _byPhase = new List<FrameSystem>[PhaseCount];
    private readonly Dictionary<Type, FrameSystem[]> _routes = [];
    private readonly HashSet<Type> _namedSystemsAdded = [];

    // The systems a component type names through its classes and interfaces; types do not change, so read once.
    private static readonly ConcurrentDictionary<Type, Type[]> s_namedSystems = new();

    internal FrameSystemList(World world)
    {
        _world = world;
        for (var i = 0; i < PhaseCount; i++)
            _byPhase[i] = [];
    }

    /// <summary>Every system, in the order they were added.</summary>
    public IReadOnlyList<FrameSystem> All => _all;

    /// <summary>The systems that run in <paramref name="phase"/>, in run order.</summary>
    public IReadOnlyList<FrameSystem> In(FramePhase phase) => _byPhase[(int)phase];

    /// <summary>Adds a system; components of its kinds that are enabled already join it at once.</summary>
    public T Add<T>(T system) where T : FrameSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (_all.Contains(system))
            return system;
        system.AttachTo(_world);
        _all.Add(system);
        foreach (var phase in system.Phases)
        {
            var list = _byPhase[(int)phase];
            // After every system of the same or a lower order, so equal orders keep the order of adding.
            var index = list.FindLastIndex(s => s.Order <= system.Order) + 1;
            list.Insert(index, system);
        }
        _routes.Clear();
        if (system.ComponentKinds.Count > 0)
            foreach (var o in _world.AllObjects(includeInactive: false))
                foreach (var c in o.Components)
                    if (c is Behaviour { IsActiveAndEnabled: true } && Takes(system, c.GetType()))
                        system.Enable(c);
        return system;
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : FrameSystem
    {
        foreach (var s in _all)
            if (s is T t)
                return t;
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, added through <paramref name="create"/> when there is none.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : FrameSystem => Find<T>() ?? Add(create());

    internal void Run(FramePhase phase)
    {
        var list = _byPhase[(int)phase];
        // A system added while a phase runs takes part from the next run of that phase.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            try
            {
                list[i].RunPhase(phase);
            }
            catch (Exception ex)
            {
                _world.ReportException(ex, null);
            }
        }
    }

    internal void ComponentEnabled(Component component)
    {
        var type = component.GetType();
        // A system added here already took the component in with the other enabled ones.
        var added = _namedSystemsAdded.Add(type) ? AddNamedSystems(type) : null;
        foreach (var system in RoutesOf(type))
            if (added is null || !added.Contains(system))
                system.Enable(component);
    }

    private List<FrameSystem>? AddNamedSystems(Type componentType)
    {
        List<FrameSystem>? added = null;
        foreach (var systemType in NamedSystems(componentType))
            if (!_all.Exists(systemType.IsInstanceOfType))
                (added ??= []).Add(Add((FrameSystem)Activator.CreateInstance(systemType, nonPublic: true)!));
        return added;
    }

    private static Type[] NamedSystems(Type componentType) => s_namedSystems.GetOrAdd(componentType, static t =>
    [
        .. t.GetCustomAttributes<JoinsSystemAttribute>(inherit: true)
            .Concat(t.GetInterfaces().SelectMany(i => i.GetCustomAttributes<JoinsSystemAttribute>()))
            .Select(a => a.SystemType)
            .Distinct(),
    ]);

    internal void ComponentDisabled(Component component)
    {
        foreach (var system in RoutesOf(component.GetType()))
            system.Disable(component);
    }

    internal void Shutdown()
    {
        foreach (var system in _all)
        {
            try
            {
                system.ShutdownNow();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private FrameSystem[] RoutesOf(Type type)
    {
        if (!_routes.TryGetValue(type, out var systems))
        {
            var routed = new List<FrameSystem>();
            foreach (var system in _all)
                if (Takes(system, type))
                    routed.Add(system);
            systems = [.. routed];
            _routes[type] = systems;
        }
        return systems;
    }

    // Plain loops: this runs for every component type of every world built, where a query allocated per system.
    private static bool Takes(FrameSystem system, Type componentType)
    {
        var kinds = system.ComponentKinds;
        for (var i = 0; i < kinds.Count; i++)
            if (kinds[i].IsAssignableFrom(componentType))
                return true;
        return false;
    }
}
