using System.Collections.Concurrent;
using System.Reflection;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>
/// A stand-in for any engine interface: properties keep what is set on them (or what the test gave), events are
/// accepted and never raised, other calls are recorded and answered by the test's handler or with a default
/// (a completed task, zero, nothing).
/// </summary>
public class Stub : DispatchProxy
{
    private readonly ConcurrentDictionary<string, object?> values = new();
    private readonly ConcurrentDictionary<string, Func<object?[], object?>> handlers = new();
    private readonly ConcurrentQueue<string> calls = new();

    /// <summary>The names of the methods called, in call order.</summary>
    public List<string> Calls => [.. calls];

    public static T Of<T>(params (string Name, object? Value)[] values) where T : class
    {
        var proxy = Create<T, Stub>();
        var stub = (Stub)(object)proxy;
        foreach (var (name, value) in values)
            stub.values[name] = value;
        return proxy;
    }

    public static Stub Behind(object proxy) => (Stub)proxy;

    /// <summary>Answers every call of the method <paramref name="name"/> with <paramref name="handler"/>.</summary>
    public Stub On(string name, Func<object?[], object?> handler)
    {
        handlers[name] = handler;
        return this;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        var name = targetMethod.Name;
        args ??= [];
        if (name.StartsWith("get_", StringComparison.Ordinal) && args.Length == 0)
            return values.TryGetValue(name[4..], out var value) ? value : Default(targetMethod.ReturnType);
        if (name.StartsWith("set_", StringComparison.Ordinal) && args.Length == 1)
        {
            values[name[4..]] = args[0];
            return null;
        }
        if (name.StartsWith("add_", StringComparison.Ordinal) || name.StartsWith("remove_", StringComparison.Ordinal))
            return null;
        calls.Enqueue(name);
        return handlers.TryGetValue(name, out var handler) ? handler(args) : Default(targetMethod.ReturnType);
    }

    private static object? Default(Type type)
    {
        if (type == typeof(void))
            return null;
        if (type == typeof(Task))
            return Task.CompletedTask;
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}
