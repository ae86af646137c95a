using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace VEK.Definitions;

/// <summary>
/// The engine layer's process-wide registry from an interface to the class that implements it.
/// Registrations are never replaced: the first one of an interface wins.
/// </summary>
public static class DependencyContainer
{
    private static readonly ConcurrentDictionary<Type, Dependency> dependencies = new();

    public static bool Register<I, C>(LifeCycle lifeCycle) where I : class where C : I, new() =>
        Register(typeof(I), typeof(C), lifeCycle);

    public static bool Register(Type interfaceType, Type classType, LifeCycle lifeCycle)
    {
        ArgumentNullException.ThrowIfNull(interfaceType);
        ArgumentNullException.ThrowIfNull(classType);
        object? instance;
        switch (lifeCycle)
        {
            case LifeCycle.Instance:
                // As below: a refused registration makes nothing.
                if (dependencies.ContainsKey(interfaceType))
                    return false;
                instance = null;
                break;
            case LifeCycle.Singleton:
                // Record constructors register their children on every run, so a refused
                // registration must cost a lookup and make nothing.
                if (dependencies.ContainsKey(interfaceType))
                    return false;
                instance = Make(classType);
                break;
            default:
                throw LifeCycleNotSupported(lifeCycle);
        }
        return dependencies.TryAdd(interfaceType, new Dependency(interfaceType, classType, lifeCycle, instance));
    }

    public static bool IsRegistered<I>() where I : class => IsRegistered(typeof(I));

    public static bool IsRegistered(Type interfaceType) => dependencies.ContainsKey(interfaceType);

    public static void Unregister<I>() where I : class => Unregister(typeof(I));

    public static void Unregister(Type interfaceType) => dependencies.TryRemove(interfaceType, out _);

    public static bool ClearDependency<I>() where I : class => dependencies.TryRemove(typeof(I), out _);

    public static Type GetRegisteredImplementation<I>() where I : class => GetRegisteredImplementation(typeof(I));

    public static Type GetRegisteredImplementation(Type interfaceType) => Find(interfaceType).ClassType;

    public static I CreateInstance<I>() where I : class
    {
        var dependency = Find(typeof(I));
        switch (dependency.LifeCycle)
        {
            case LifeCycle.Instance:
                var made = AsInterface<I>(Make(dependency.ClassType));
                dependency.Instance = made;
                return made;
            case LifeCycle.Singleton:
                return AsInterface<I>(dependency.Instance
                    ?? throw new Exception($"The type {typeof(I).FullName} exists, but has not been instantiated."));
            default:
                throw LifeCycleNotSupported(dependency.LifeCycle);
        }
    }

    /// <summary>The untyped form; for a generic interface the registered class is closed over <paramref name="typeArguments"/>.</summary>
    public static object CreateInstance(Type interfaceType, params Type[] typeArguments)
    {
        var dependency = Find(interfaceType);
        switch (dependency.LifeCycle)
        {
            case LifeCycle.Instance:
                var classType = interfaceType.IsGenericType && dependency.ClassType.IsGenericTypeDefinition
                    ? dependency.ClassType.MakeGenericType(typeArguments)
                    : dependency.ClassType;
                var made = Make(classType);
                dependency.Instance = made;
                return made;
            case LifeCycle.Singleton:
                // This form has always carried its own spelling of the message.
                return dependency.Instance
                    ?? throw new Exception($"The type {interfaceType.FullName} exists, but has not been instansiated.");
            default:
                throw LifeCycleNotSupported(dependency.LifeCycle);
        }
    }

    public static I? GetInstance<I>() where I : class
    {
        var instance = Find(typeof(I)).Instance;
        return instance is null ? null : AsInterface<I>(instance);
    }

    public static object? GetInstance(Type interfaceType) => Find(interfaceType).Instance;

    /// <summary>
    /// Makes <paramref name="instance"/> the current one. An existing registration keeps its class and
    /// life cycle; otherwise the object's own class is registered with <paramref name="lifeCycle"/>.
    /// </summary>
    public static void SetInstance<I>(I instance, LifeCycle lifeCycle) where I : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (dependencies.TryGetValue(typeof(I), out var dependency))
        {
            dependency.Instance = instance;
            return;
        }
        var classType = instance.GetType();
        if (!dependencies.TryAdd(typeof(I), new Dependency(typeof(I), classType, lifeCycle, instance)))
            throw new Exception($"Failed to add the instance {instance} of type {classType.FullName}");
    }

    public static void ClearInstance<I>() where I : class
    {
        if (dependencies.TryGetValue(typeof(I), out var dependency))
            dependency.Instance = null;
    }

    /// <summary>A new list of the live registrations (not copies), in no particular order.</summary>
    public static List<Dependency> GetDependencies() => [.. dependencies.Values];

    public static void ClearDependencies() => dependencies.Clear();

    private static Dependency Find(Type interfaceType)
    {
        ArgumentNullException.ThrowIfNull(interfaceType);
        return dependencies.TryGetValue(interfaceType, out var dependency)
            ? dependency
            : throw new KeyNotFoundException($"The interface '{interfaceType.FullName}' has not been registered.");
    }

    private static I AsInterface<I>(object instance) where I : class =>
        instance as I ?? throw new InvalidCastException(
            $"Unable to cast object of type '{instance.GetType().FullName}' to type '{typeof(I).FullName}'.");

    private static object Make(Type classType)
    {
        try
        {
            return Activator.CreateInstance(classType)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // A failing constructor's own error is what the caller should see.
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    private static NotSupportedException LifeCycleNotSupported(LifeCycle lifeCycle) =>
        new($"The dependency lifeCycle '{lifeCycle}' is not supported.");
}
