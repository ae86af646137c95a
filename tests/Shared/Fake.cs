using System.Reflection;

namespace VEK.Engine.Tests;

/// <summary>
/// A stand-in for any interface: properties keep what is set (get-only ones through <see cref="Set"/>), lists start
/// empty, events are accepted, and every other member fails.
/// </summary>
public class Fake : DispatchProxy
{
    private readonly Dictionary<string, object?> values = [];

    public static T Of<T>(Action<T>? setup = null) where T : class
    {
        var fake = Create<T, Fake>();
        setup?.Invoke(fake);
        return fake;
    }

    /// <summary>Gives a property without a setter its value.</summary>
    public static T Set<T>(T fake, string property, object? value) where T : class
    {
        ((Fake)(object)fake).values[property] = value;
        return fake;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var name = targetMethod!.Name;
        if (name.StartsWith("set_", StringComparison.Ordinal))
        {
            values[name[4..]] = args![0];
            return null;
        }
        if (name.StartsWith("get_", StringComparison.Ordinal))
        {
            if (!values.TryGetValue(name[4..], out var value))
            {
                var type = targetMethod.ReturnType;
                value = type.IsValueType || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)
                    ? Activator.CreateInstance(type)
                    : null;
                values[name[4..]] = value;
            }
            return value;
        }
        if (name.StartsWith("add_", StringComparison.Ordinal) || name.StartsWith("remove_", StringComparison.Ordinal))
            return null;
        throw new NotSupportedException(targetMethod.DeclaringType?.Name + "." + name);
    }
}
