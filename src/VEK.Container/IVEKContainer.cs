using System.Diagnostics.CodeAnalysis;

namespace VEK.Container;

/// <summary>
/// A container of client services: registered by type as instances, lazily created singletons, per-request
/// factories or objects created once their dependencies exist, and resolved up the chain of containers.
/// </summary>
public interface IVEKContainer
{
    /// <summary>Registers <paramref name="instance"/> under <typeparamref name="T"/>.</summary>
    IVEKContainer Register<T>(T instance);

    /// <summary>Registers <paramref name="instance"/> under a type given at run time; the instance must be of that type.</summary>
    IVEKContainer Register(Type type, object instance);

    /// <summary>Registers a factory that runs on the first request; its result is kept.</summary>
    IVEKContainer RegisterWithLazyCreation<T>(Func<IVEKContainer, T> action);

    /// <summary>Registers a factory that runs as soon as every dependency type has an instance in this container.</summary>
    VEKContainer RegisterWithDependencies<T>(Func<VEKContainer, T> action, params Type[] dependencies);

    /// <summary>Calls back when <typeparamref name="T"/> is registered later (not when it is registered already).</summary>
    void RequestWhenAvailable<T>(Action<T> callback);

    /// <summary>Registers a factory that runs on every request; its results are not kept.</summary>
    IVEKContainer RegisterPerRequest<T>(Func<IVEKContainer, T> factoryMethod);

    /// <summary>Resolves <typeparamref name="T"/> into <paramref name="instance"/> or fails.</summary>
    IVEKContainer Get<T>(out T instance);

    /// <summary>Resolves <typeparamref name="T"/> or fails with <see cref="TypeNotFoundException"/>.</summary>
    T Get<T>();

    /// <summary>Resolves <typeparamref name="T"/>; the global container waits, trying once per frame, until it is registered.</summary>
    Task<T> GetAsync<T>(int timeoutMilliseconds = 10000, CancellationToken cancellationToken = default);

    /// <summary>Resolves <typeparamref name="T"/>, or creates one and registers it in this container.</summary>
    T GetOrCreate<T>() where T : new();

    /// <summary>Resolves <typeparamref name="T"/>, or creates one with <paramref name="factoryMethod"/> and registers it in this container.</summary>
    T GetOrCreate<T>(Func<T> factoryMethod);

    /// <summary>Resolves <typeparamref name="T"/> without failing.</summary>
    bool TryGet<T>([MaybeNullWhen(false)] out T instance);

    /// <summary>Disposes and forgets every service of this container.</summary>
    void UnregisterEverything();
}
