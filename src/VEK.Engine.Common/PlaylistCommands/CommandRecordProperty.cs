using System.ComponentModel.DataAnnotations;
using System.Reflection;
using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>One public property of a command or component record with its JSON metadata, read once.</summary>
internal sealed class CommandRecordProperty
{
    private readonly PropertyGetter? getter;
    private readonly PropertySetter? setter;

    public CommandRecordProperty(PropertyInfo info)
    {
        Info = info;
        var json = (JsonPropertyAttribute?)Attribute.GetCustomAttribute(info, typeof(JsonPropertyAttribute), true);
        JsonName = json?.PropertyName;
        Order = json?.Order ?? 0;
        Required = json?.Required ?? Required.Default;
        IsIgnored = Attribute.IsDefined(info, typeof(JsonIgnoreAttribute), true);
        Validation = (RequiredAttribute?)Attribute.GetCustomAttribute(info, typeof(RequiredAttribute), true);
        if (info.GetGetMethod() != null)
            getter = new PropertyGetter(info);
        if (info.GetSetMethod() != null)
            setter = new PropertySetter(info);
        ValueType = Nullable.GetUnderlyingType(info.PropertyType) ?? info.PropertyType;
        ItemType = ListItemType(info.PropertyType);
        Kind = ItemType != null ? CommandValueKind.List
            : ValueType.IsEnum ? CommandValueKind.Enumeration
            : typeof(CommandComponentModelBase).IsAssignableFrom(ValueType) ? CommandValueKind.Component
            : CommandValueKind.Scalar;
    }

    public PropertyInfo Info { get; }

    public string Name => Info.Name;

    /// <summary>The JSON name, which is also the key of the text syntax; none means no part in parsing.</summary>
    public string? JsonName { get; }

    /// <summary>The key the text form writes: the JSON name, else the property name.</summary>
    public string Key => JsonName ?? Info.Name;

    public int Order { get; }

    public Required Required { get; }

    /// <summary>Marked as not part of JSON.</summary>
    public bool IsIgnored { get; }

    public RequiredAttribute? Validation { get; }

    public bool CanRead => getter != null;

    public bool CanWrite => setter != null;

    /// <summary>The property's type, the underlying one for an optional value.</summary>
    public Type ValueType { get; }

    /// <summary>The item type when the property is a list.</summary>
    public Type? ItemType { get; }

    public CommandValueKind Kind { get; }

    public object? GetValue(object record) =>
        getter != null ? getter.Invoke(record) : throw new InvalidOperationException($"The property '{Name}' cannot be read.");

    public void SetValue(object record, object? value)
    {
        if (setter == null)
            throw new InvalidOperationException($"The property '{Name}' cannot be written.");
        setter.Invoke(record, value);
    }

    /// <summary>The item type of a generic list type; maps and arrays do not count as lists.</summary>
    internal static Type? ListItemType(Type type)
    {
        if (type == typeof(string) || type.IsArray || IsMap(type))
            return null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IList<>))
            return type.GetGenericArguments()[0];
        return type.GetInterfaces()
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>))
            ?.GetGenericArguments()[0];
    }

    private static bool IsMap(Type type) =>
        typeof(System.Collections.IDictionary).IsAssignableFrom(type)
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IDictionary<,>))
        || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));
}
