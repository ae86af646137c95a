using System.Reflection;
using VEK.Container;

namespace VEK.Core.Islands;

/// <summary>
/// The services that the other parts of the client put into every island's container: each part marks its own with
/// <see cref="IslandServiceAttribute"/> or adds them from a module initializer, so the island never names the types
/// that serve its commands.
/// </summary>
public static class IslandServices
{
    private static readonly List<Action<IVEKContainer, IslandManager>> s_installers = [];

    // Read once: the marked classes of the client, with the type each serves as.
    private static readonly Lazy<(Type Service, Type Implementation)[]> s_marked = new(() =>
    [
        .. from type in Platform.Game.AssemblyTypes.WithAttribute(typeof(IslandServices).Assembly, typeof(IslandServiceAttribute))
           let mark = type.GetCustomAttribute<IslandServiceAttribute>()
           where mark is not null
           select (mark.ServiceType, type),
    ]);

    /// <summary>Adds a step that registers services in the container of each island that wakes from now on.</summary>
    public static void Add(Action<IVEKContainer, IslandManager> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        lock (s_installers)
            s_installers.Add(install);
    }

    /// <summary>Registers every marked service made for the island, then runs every added step, in the order they were added.</summary>
    internal static void InstallInto(IVEKContainer container, IslandManager island)
    {
        foreach (var (service, implementation) in s_marked.Value)
            container.Register(service, Activator.CreateInstance(implementation, island)!);
        Action<IVEKContainer, IslandManager>[] installers;
        lock (s_installers)
            installers = [.. s_installers];
        foreach (var install in installers)
            install(container, island);
    }

    /// <summary>The island's service of that kind; fails when no part of the client registered one.</summary>
    internal static T Resolve<T>(IslandManager island) =>
        island.IslandContainer is { } container ? container.Get<T>()
            : throw new InvalidOperationException("The island has no container before it wakes: no " + typeof(T).Name + ".");
}
