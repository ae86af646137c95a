using VEK.Container;

namespace VEK.Core.Islands;

/// <summary>
/// The services that the other parts of the client put into every island's container: each part adds its own from a
/// module initializer, so the island never names the types that serve its commands.
/// </summary>
public static class IslandServices
{
    private static readonly List<Action<IVEKContainer, IslandManager>> s_installers = [];

    /// <summary>Adds a step that registers services in the container of each island that wakes from now on.</summary>
    public static void Add(Action<IVEKContainer, IslandManager> install)
    {
        ArgumentNullException.ThrowIfNull(install);
        lock (s_installers)
            s_installers.Add(install);
    }

    /// <summary>Adds a service of that kind to every island's container, made for the island on its first request.</summary>
    public static void AddPerIsland<T>(Func<IslandManager, T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Add((container, island) => container.RegisterWithLazyCreation(_ => make(island)));
    }

    /// <summary>Runs every added step on the island's container, in the order they were added.</summary>
    internal static void InstallInto(IVEKContainer container, IslandManager island)
    {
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
