using System.Reflection;

namespace VEK.Web.Tests;

/// <summary>
/// An object of any interface whose properties read the values given to <see cref="Of{T}"/> (by name) and
/// keep what is written to them; every other member does nothing and gives the default.
/// </summary>
public class Stub : DispatchProxy
{
    private Dictionary<string, object?> values = [];

    public static T Of<T>(object? values = null) where T : class
    {
        var proxy = Create<T, Stub>();
        ((Stub)(object)proxy).values = values?.GetType().GetProperties().ToDictionary(p => p.Name, p => p.GetValue(values)) ?? [];
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        var method = targetMethod!;
        if (method.Name.StartsWith("get_", StringComparison.Ordinal) && values.TryGetValue(method.Name[4..], out var value))
            return value is Func<object?> computed ? computed() : value;
        if (method.Name.StartsWith("set_", StringComparison.Ordinal))
        {
            values[method.Name[4..]] = args![0];
            return null;
        }
        return method.ReturnType.IsValueType && method.ReturnType != typeof(void) ? Activator.CreateInstance(method.ReturnType) : null;
    }
}
