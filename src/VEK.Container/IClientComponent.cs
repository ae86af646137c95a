using Platform.Game;
using Platform.Game.Systems;

namespace VEK.Container;

/// <summary>
/// A client component that takes its services from the container it is handed when it joins, instead of reaching
/// for them through static instances. It joins when it becomes enabled, after its own enabling and before its start.
/// </summary>
[JoinsSystem(typeof(ClientComponentSystem))]
public interface IClientComponent
{
    /// <summary>Takes what the component needs from <paramref name="services"/>: its island's container, else its scene's, else the global one.</summary>
    void Initialize(IVEKContainer services);
}

/// <summary>Reads for client components, which may be asked for their services before they join.</summary>
public static class ClientComponentServices
{
    /// <summary>The container <paramref name="component"/> was handed, else, before it joins, the one it will be handed.</summary>
    public static IVEKContainer ServicesOr(this Component component, IVEKContainer? handed) =>
        handed ?? VEKContainer.ForIslandOf(component);

    /// <summary>The service of that kind in <paramref name="services"/>; none without a container or when it serves none.</summary>
    public static T? Find<T>(IVEKContainer? services) where T : class =>
        services is not null && services.TryGet<T>(out var found) ? found : null;

    /// <summary>Makes the global containers serve <paramref name="instance"/> as the current <typeparamref name="T"/> until <see cref="LetGo{T}"/>.</summary>
    public static void Hold<T>(T instance) where T : class => VEKContainer.HoldInEveryGlobal(typeof(T), instance);

    /// <summary>Ends the hold of <paramref name="instance"/>: the global containers serve no <typeparamref name="T"/> unless another took its place.</summary>
    public static void LetGo<T>(T instance) where T : class => VEKContainer.LetGoInEveryGlobal(typeof(T), instance);
}
