using VEK.Definitions;

namespace VEK.Benchmarks.Client;

/// <summary>
/// The engine registry as it stood when made: disposing it removes the registrations made since and gives the
/// earlier ones back the instances they had.
/// </summary>
internal sealed class DependencySnapshot : IDisposable
{
    private readonly Dictionary<Type, object?> _instances = DependencyContainer.GetDependencies().ToDictionary(d => d.InterfaceType, d => d.Instance);

    public void Dispose()
    {
        foreach (var dependency in DependencyContainer.GetDependencies())
        {
            if (_instances.TryGetValue(dependency.InterfaceType, out var instance))
                dependency.Instance = instance;
            else
                DependencyContainer.Unregister(dependency.InterfaceType);
        }
    }
}
