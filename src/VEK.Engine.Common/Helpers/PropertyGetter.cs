using System.Reflection;

namespace VEK.Engine.Common.Helpers;

/// <summary>Reads one property through a delegate compiled once, not through reflection on each call.</summary>
public class PropertyGetter
{
    private readonly PropertyInfo property;

    // Compiled at the first read: a record type's getters are made together, and most of them are never read.
    private Func<object, object?>? funcGet;

    public PropertyGetter(PropertyInfo propertyInfo)
    {
        ArgumentNullException.ThrowIfNull(propertyInfo);
        if (!propertyInfo.CanRead)
            throw new ArgumentException($"The property '{propertyInfo.Name}' has no getter.", nameof(propertyInfo));
        property = propertyInfo;
    }

    public PropertyGetter(Type declareType, string propertyName)
        : this(FindProperty(declareType, propertyName))
    {
    }

    public object? Invoke(object instance) => (funcGet ??= Compile(property))(instance);

    private static Func<object, object?> Compile(PropertyInfo property) => EmittedAccess.Getter(property);

    private static PropertyInfo FindProperty(Type declareType, string propertyName)
    {
        ArgumentNullException.ThrowIfNull(declareType);
        ArgumentNullException.ThrowIfNull(propertyName);
        return declareType.GetProperty(propertyName)
            ?? throw new ArgumentException($"The type '{declareType.FullName}' has no public property '{propertyName}'.", nameof(propertyName));
    }
}
