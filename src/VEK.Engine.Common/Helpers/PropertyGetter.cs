using System.Linq.Expressions;
using System.Reflection;

namespace VEK.Engine.Common.Helpers;

/// <summary>Reads one property through a delegate compiled once, not through reflection on each call.</summary>
public class PropertyGetter
{
    private readonly Func<object, object?> funcGet;

    public PropertyGetter(PropertyInfo propertyInfo)
    {
        ArgumentNullException.ThrowIfNull(propertyInfo);
        var instance = Expression.Parameter(typeof(object), "instance");
        var read = Expression.Property(Expression.Convert(instance, propertyInfo.DeclaringType!), propertyInfo);
        funcGet = Expression.Lambda<Func<object, object?>>(Expression.Convert(read, typeof(object)), instance).Compile();
    }

    public PropertyGetter(Type declareType, string propertyName)
        : this(FindProperty(declareType, propertyName))
    {
    }

    public object? Invoke(object instance) => funcGet(instance);

    private static PropertyInfo FindProperty(Type declareType, string propertyName)
    {
        ArgumentNullException.ThrowIfNull(declareType);
        ArgumentNullException.ThrowIfNull(propertyName);
        return declareType.GetProperty(propertyName)
            ?? throw new ArgumentException($"The type '{declareType.FullName}' has no public property '{propertyName}'.", nameof(propertyName));
    }
}
