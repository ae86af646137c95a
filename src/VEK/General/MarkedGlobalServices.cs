using System.Reflection;
using System.Runtime.CompilerServices;
using VEK.Container;

namespace VEK.General;

/// <summary>
/// Puts the classes marked with <see cref="GlobalServiceAttribute"/> into every global container, so that a hub
/// reaches what a later part of the client offers it by the interface it declares, never naming the part.
/// </summary>
public static class MarkedGlobalServices
{
    // Read once: the marked classes of the client by the type each serves as, in the order of their names.
    private static readonly Lazy<(Type Service, Type[] Implementations)[]> s_marked = new(() =>
    [
        .. from type in Platform.Game.AssemblyTypes.WithAttribute(typeof(MarkedGlobalServices).Assembly, typeof(GlobalServiceAttribute))
               .OrderBy(type => type.FullName, StringComparer.Ordinal)
           let mark = type.GetCustomAttribute<GlobalServiceAttribute>()
           where mark is not null
           group type by mark.ServiceType into serving
           select (serving.Key, serving.ToArray()),
    ]);

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => VEKContainer.InstallIntoEveryGlobal(InstallInto);

    /// <summary>The one service of that kind in the global container; none when no part offers it.</summary>
    public static T? One<T>() where T : class => All<T>() is [var one] ? one : null;

    /// <summary>Every service of that kind in the global container, in the order of their class names.</summary>
    public static IReadOnlyList<T> All<T>() where T : class =>
        VEKContainer.Global.TryGet<IReadOnlyList<T>>(out var all) ? all : [];

    // Made on first request, so that start-up's own registrations keep their order.
    private static void InstallInto(IVEKContainer container)
    {
        foreach (var (service, implementations) in s_marked.Value)
            s_registerLazily.MakeGenericMethod(service).Invoke(null, [container, implementations]);
    }

    private static readonly MethodInfo s_registerLazily =
        typeof(MarkedGlobalServices).GetMethod(nameof(RegisterLazily), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static void RegisterLazily<T>(IVEKContainer container, Type[] implementations) where T : class =>
        container.RegisterWithLazyCreation<IReadOnlyList<T>>(_ =>
            [.. implementations.Select(type => (T)Activator.CreateInstance(type, nonPublic: true)!)]);
}
