using System.Collections.Concurrent;
using System.Reflection;

namespace VEK.Engine.Common.Helpers;

/// <summary>Fast read and write access to one public property of any object by name.</summary>
public class PropertyHandler
{
    // The handlers of each type, made once for the rest of the run.
    private static readonly ConcurrentDictionary<Type, PropertyHandler[]> SecurityCache = new();

    private readonly PropertyGetter? getter;
    private readonly PropertySetter? setter;

    public PropertyHandler(PropertyInfo propertyInfo)
    {
        Info = propertyInfo ?? throw new NullReferenceException("property cannot be empty");
        Name = propertyInfo.Name;
        var indexed = propertyInfo.GetIndexParameters().Length > 0;
        if (!indexed && propertyInfo.GetGetMethod() != null)
            getter = new PropertyGetter(propertyInfo);
        if (!indexed && propertyInfo.GetSetMethod() != null)
            setter = new PropertySetter(propertyInfo);
    }

    public string Name { get; }

    public PropertyInfo Info { get; }

    public static PropertyHandler[] GetProperties(Type type) =>
        SecurityCache.GetOrAdd(type, t => t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Select(p => new PropertyHandler(p))
            .ToArray());

    /// <summary>The property's value, or nothing when it cannot be read.</summary>
    public object? GetValue(object instance) => getter?.Invoke(instance);

    /// <summary>Sets the property; does nothing when it cannot be written.</summary>
    public void SetValue(object instance, object? value) => setter?.Invoke(instance, value);
}
