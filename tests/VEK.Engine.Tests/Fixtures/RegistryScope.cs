using VEK.Definitions;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>
/// Puts the registrations of the given interfaces back as they were, so that what one test registers in the
/// process-wide registry does not change what the next test finds.
/// </summary>
internal sealed class RegistryScope : IDisposable
{
    private readonly List<(Type Interface, Dependency? Saved)> saved;

    public RegistryScope(params Type[] interfaces)
    {
        var current = DependencyContainer.GetDependencies().ToDictionary(d => d.InterfaceType);
        saved = interfaces
            .Select(i => (i, current.TryGetValue(i, out var d) ? new Dependency(d.InterfaceType, d.ClassType, d.LifeCycle, d.Instance) : null))
            .ToList();
    }

    public void Dispose()
    {
        foreach (var (interfaceType, dependency) in saved)
        {
            DependencyContainer.Unregister(interfaceType);
            if (dependency is null)
                continue;
            // Registered as Instance so that nothing is constructed, then given back its life cycle and object.
            DependencyContainer.Register(interfaceType, dependency.ClassType, LifeCycle.Instance);
            var restored = DependencyContainer.GetDependencies().Single(d => d.InterfaceType == interfaceType);
            restored.LifeCycle = dependency.LifeCycle;
            restored.Instance = dependency.Instance;
        }
    }
}
