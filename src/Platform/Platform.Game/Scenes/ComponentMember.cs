using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Game.Scenes;

/// <summary>A field or property of a component that scene files may set.</summary>
internal sealed class ComponentMember
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, ComponentMember>> s_cache = new();
    private readonly Func<object, object?> _get;
    private readonly Action<object, object?> _set;

    private ComponentMember(string name, Type valueType, Func<object, object?> get, Action<object, object?> set, NullabilityInfo? nullability = null, MemberInfo? info = null)
    {
        Name = name;
        ValueType = valueType;
        var shownLater = valueType == typeof(Template) ? info?.GetCustomAttribute<ShownLaterAttribute>() : null;
        ShownLater = shownLater is not null;
        LoadedOnDemand = shownLater?.OnDemand == true;
        TakesNoNull = !valueType.IsValueType && nullability?.WriteState == NullabilityState.NotNull;
        _get = get;
        _set = set;
    }

    public string Name { get; }

    public Type ValueType { get; }

    /// <summary>The member is of a reference type declared never to hold null (a text, a list): a file may not set it to null.</summary>
    public bool TakesNoNull { get; }

    /// <summary>A template field marked <see cref="ShownLaterAttribute"/>: the build loads its template after the first frame.</summary>
    public bool ShownLater { get; }

    /// <summary>A template field marked <see cref="ShownLaterAttribute.OnDemand"/>: its template is loaded when it is first used.</summary>
    public bool LoadedOnDemand { get; }

    public object? Get(object component) => _get(component);

    public void Set(object component, object? value) => _set(component, value);

    /// <summary>
    /// The settable members of a component type (or of a value type stored in a component) by name, ignoring case:
    /// public fields and properties, and [SerializeField] fields.
    /// </summary>
    public static IReadOnlyDictionary<string, ComponentMember> Of(Type type) => s_cache.GetOrAdd(type, Collect);

    private static IReadOnlyDictionary<string, ComponentMember> Collect(Type type)
    {
        var members = new Dictionary<string, ComponentMember>(StringComparer.OrdinalIgnoreCase);
        var nullability = new NullabilityInfoContext();
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walk from the type towards its bases so that a derived member wins over a hidden one.
        // A rect transform stores only its own members: the object's entry holds its position, rotation and scale.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(Transform); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
            {
                var settable = !field.IsInitOnly && !field.IsLiteral
                    && (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute)))
                    && !field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute));
                if (settable)
                    members.TryAdd(field.Name, new ComponentMember(field.Name, field.FieldType, field.GetValue, field.SetValue, nullability.Create(field), field));
            }
            foreach (var property in t.GetProperties(Declared))
            {
                if (property.GetIndexParameters().Length == 0 && property.SetMethod is { IsPublic: true } && property.GetMethod is { IsPublic: true })
                    members.TryAdd(property.Name, new ComponentMember(property.Name, property.PropertyType, property.GetValue, property.SetValue, nullability.Create(property), property));
            }
        }
        return members;
    }
}
