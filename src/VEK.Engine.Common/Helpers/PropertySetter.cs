using System.Linq.Expressions;
using System.Reflection;

namespace VEK.Engine.Common.Helpers;

/// <summary>Writes one property through a delegate compiled once, not through reflection on each call.</summary>
public class PropertySetter
{
    private readonly Action<object, object?> setFunc;

    public PropertySetter(PropertyInfo property)
    {
        ArgumentNullException.ThrowIfNull(property);
        var instance = Expression.Parameter(typeof(object), "instance");
        var value = Expression.Parameter(typeof(object), "value");
        var write = Expression.Call(
            Expression.Convert(instance, property.DeclaringType!),
            property.GetSetMethod()!,
            Expression.Convert(value, property.PropertyType));
        setFunc = Expression.Lambda<Action<object, object?>>(write, instance, value).Compile();
    }

    public void Invoke(object instance, object? value) => setFunc(instance, value);
}
