using System.Collections.Concurrent;
using System.Reflection;
using System.Xml.Serialization;

namespace VEK.Charts.Dto;

/// <summary>
/// The public properties of a record in the order its writers and its schema use: those its own class
/// declares, in declaration order, then those of each base class, nearest first. An overriding property is
/// listed where it was first declared; a property hidden by a nearer one of the same name is left out.
/// </summary>
internal static class ChartRecordProperties
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, (PropertyInfo[] All, PropertyInfo[] Own)> cache = new();

    /// <summary>Every public instance property; an interface gives its own properties only.</summary>
    public static IReadOnlyList<PropertyInfo> Of(Type type) => Get(type).All;

    /// <summary>The properties the class itself declares (overrides of inherited ones excluded).</summary>
    public static IReadOnlyList<PropertyInfo> DeclaredBy(Type type) => Get(type).Own;

    /// <summary>The XML root name a type declares itself (not inherited), else its class name.</summary>
    public static string XmlRootName(Type type) =>
        type.GetCustomAttribute<XmlRootAttribute>(inherit: false)?.ElementName is { Length: > 0 } name ? name : type.Name;

    private static (PropertyInfo[] All, PropertyInfo[] Own) Get(Type type) => cache.GetOrAdd(type, Build);

    private static (PropertyInfo[] All, PropertyInfo[] Own) Build(Type type)
    {
        if (type.IsInterface)
        {
            var own = InDeclarationOrder(type.GetProperties(BindingFlags.Public | BindingFlags.Instance));
            return (own, own);
        }
        var all = new List<PropertyInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // The nearest override of each virtual property, found on the way down to its declaration.
        var overrides = new Dictionary<string, PropertyInfo>(StringComparer.Ordinal);
        PropertyInfo[]? ownGroup = null;
        for (var level = type; level != null; level = level.BaseType)
        {
            var group = new List<PropertyInfo>();
            foreach (var property in InDeclarationOrder(level.GetProperties(Declared)))
            {
                if (IsOverride(property))
                {
                    overrides.TryAdd(property.Name, property);
                    continue;
                }
                if (names.Add(property.Name))
                    group.Add(overrides.GetValueOrDefault(property.Name, property));
            }
            ownGroup ??= [.. group];
            all.AddRange(group);
        }
        return ([.. all], ownGroup ?? []);
    }

    private static PropertyInfo[] InDeclarationOrder(PropertyInfo[] properties) =>
        [.. properties.OrderBy(property => property.MetadataToken)];

    private static bool IsOverride(PropertyInfo property)
    {
        var accessor = property.GetMethod ?? property.SetMethod;
        return accessor != null && accessor.GetBaseDefinition().DeclaringType != accessor.DeclaringType;
    }
}
