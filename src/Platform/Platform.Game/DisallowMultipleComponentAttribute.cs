namespace Platform.Game;

/// <summary>
/// Allows at most one component of the marked class, its subclasses included, on one object. Adding a second
/// fails; a scene file that holds a second one logs the fault and leaves it out.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleComponentAttribute : Attribute
{
    // Asked on every component added; the attribute walk is reflection, so each type's answer is kept.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Type?> Families = new();

    /// <summary>
    /// The class whose components an object may hold once for a component of <paramref name="type"/>: the
    /// outermost base that carries the mark itself, or none.
    /// </summary>
    internal static Type? FamilyOf(Type type) => Families.GetOrAdd(type, FindFamily);

    private static Type? FindFamily(Type type)
    {
        Type? family = null;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.IsDefined(typeof(DisallowMultipleComponentAttribute), inherit: false))
                family = t;
        }
        return family;
    }
}
