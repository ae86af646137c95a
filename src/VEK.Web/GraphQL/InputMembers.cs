using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace VEK.Web.GraphQL;

/// <summary>
/// The public properties of an input record as the query builder writes them: the record's own first, then its
/// base's, each in declaration order, with a compiled getter so a long list of records writes quickly.
/// </summary>
internal sealed class InputMembers
{
    private static readonly ConcurrentDictionary<Type, InputMembers> ByType = new();

    private InputMembers(Type type)
    {
        var members = new List<Member>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var property in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                         .Where(p => p.CanRead && p.GetIndexParameters().Length == 0)
                         .OrderBy(p => p.MetadataToken))
                members.Add(new Member(property, MemberName(property.Name), Kind(property.PropertyType), Getter(property)));
        All = [.. members];
    }

    public Member[] All { get; }

    public static InputMembers Of(Type type) => ByType.GetOrAdd(type, static t => new InputMembers(t));

    /// <summary>The name with its first character in lower case: ScenarioCode gives scenarioCode.</summary>
    public static string MemberName(string name) =>
        name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name[1..];

    public static ValueKind Kind(Type declared)
    {
        var type = Nullable.GetUnderlyingType(declared) ?? declared;
        if (type == typeof(string))
            return ValueKind.Text;
        if (type == typeof(Guid))
            return ValueKind.Guid;
        if (type == typeof(bool))
            return ValueKind.Boolean;
        if (type == typeof(double))
            return ValueKind.Double;
        if (typeof(IEnumerable).IsAssignableFrom(type))
            return ValueKind.List;
        return ValueKind.Other;
    }

    private static Func<object, object?> Getter(PropertyInfo property)
    {
        var instance = Expression.Parameter(typeof(object), "instance");
        var body = Expression.Convert(Expression.Property(Expression.Convert(instance, property.DeclaringType!), property), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, instance).Compile();
    }

    internal enum ValueKind
    {
        Text,
        Guid,
        Boolean,
        Double,
        List,
        Other,
    }

    internal sealed record Member(PropertyInfo Property, string Name, ValueKind Kind, Func<object, object?> Get);
}
