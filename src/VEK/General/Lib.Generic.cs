using System.Numerics;
using System.Reflection;
using Platform.Game;

namespace VEK.General;

/// <summary>The generic helpers of the client's utility library: component searches, shuffles, enumerations, maps.</summary>
public static partial class Lib
{
    /// <summary>The library's own generator; only <see cref="Shuffle{T}"/> draws from it.</summary>
    internal static System.Random rng = new();

    /// <summary>The value arrays of enumerations, filled by <see cref="EnumValues{T}"/>.</summary>
    internal static readonly Dictionary<Type, Array> enumValuesCache = [];

    /// <summary>The nearest live <typeparamref name="T"/> on <paramref name="trans"/> or one of its ancestors, or null.</summary>
    public static T? FindClosestParentComponent<T>(Transform? trans) where T : Component
    {
        for (var level = trans; EngineObject.IsAlive(level); level = level.Parent)
        {
            if (level.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// As <see cref="FindClosestParentComponent{T}(Transform?)"/>; <paramref name="parents"/> is cleared and receives
    /// every level walked, the one holding the component included.
    /// </summary>
    /// <exception cref="NullReferenceException"><paramref name="parents"/> is null.</exception>
    public static T? FindClosestParentComponent<T>(Transform? trans, ref List<Transform> parents) where T : Component
    {
        if (parents is null)
            throw new NullReferenceException("The list of parents is null.");
        parents.Clear();
        for (var level = trans; EngineObject.IsAlive(level); level = level.Parent)
        {
            parents.Add(level);
            if (level.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    /// <summary>A new list of the live <typeparamref name="T"/> of each level from <paramref name="trans"/> to the root, nearest first.</summary>
    public static List<T> FindClosestParentComponents<T>(Transform? trans) where T : Component
    {
        var result = new List<T>();
        for (var level = trans; EngineObject.IsAlive(level); level = level.Parent)
        {
            if (level.GetComponent<T>() is { } found)
                result.Add(found);
        }
        return result;
    }

    /// <summary>The live <typeparamref name="T"/> furthest up from <paramref name="trans"/> (the root's own when it has one), or null.</summary>
    public static T? FindFurthestParentComponent<T>(Transform? trans) where T : Component
    {
        T? furthest = null;
        for (var level = trans; EngineObject.IsAlive(level); level = level.Parent)
        {
            if (level.GetComponent<T>() is { } found)
                furthest = found;
        }
        return furthest;
    }

    /// <summary>The <typeparamref name="T"/> on an active object nearest to <paramref name="pos"/>; of equal distances the first listed; null when there is none.</summary>
    public static T? FindNearestSceneObjectComponent<T>(Vector3 pos) where T : Component
    {
        T? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var candidate in GameObject.FindObjectsByType<T>(includeInactive: false, sortById: true))
        {
            var distance = Vector3.Distance(candidate.Transform.Position, pos);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The first <typeparamref name="T"/> in the loaded scenes whose object bears <paramref name="name"/>, ignoring case.</summary>
    public static bool TryFindObjectOfTypeAndName<T>(string name, out T? result, bool includeInactive = true) where T : Behaviour
    {
        foreach (var candidate in GameObject.FindObjectsByType<T>(includeInactive))
        {
            if (string.Equals(candidate.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                result = candidate;
                return true;
            }
        }
        result = null;
        return false;
    }

    /// <summary>The object's live <typeparamref name="T"/>, else a new one added to it.</summary>
    public static T GetOrAddComponent<T>(GameObject go) where T : Component
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>
    /// Adds a component of <paramref name="original"/>'s run-time type to <paramref name="destination"/> and copies the
    /// public fields into it (shallow): the instance fields the type declares or inherits and the static ones it declares.
    /// </summary>
    public static T CopyComponent<T>(T original, GameObject destination) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(destination);
        var type = original.GetType();
        var copy = destination.AddComponent(type);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly)
                field.SetValue(copy, field.GetValue(original));
        }
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            if (!field.IsInitOnly && !field.IsLiteral)
                field.SetValue(null, field.GetValue(null));
        }
        return (T)copy;
    }

    /// <summary>Reorders <paramref name="list"/> in place (from the end, one draw per item but the first).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        while (n > 1)
        {
            var k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Kept for callers of the older name; it leaves the list as it is.</summary>
    public static void Shuffle2<T>(this IList<T> list)
    {
    }

    /// <summary>An item of <paramref name="list"/> at an index drawn from the engine's shared generator.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public static T RandomListItem<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[Random(0, list.Count)];
    }

    /// <summary>Every value of enumeration <typeparamref name="T"/>; the same shared array on every call.</summary>
    public static T[] EnumValues<T>()
    {
        if (enumValuesCache.TryGetValue(typeof(T), out var cached))
            return (T[])cached;
        // Ordered by value read as unsigned, members of equal value each listed.
        var values = (T[])Enum.GetValues(typeof(T));
        enumValuesCache[typeof(T)] = values;
        return values;
    }

    /// <summary>The value of <typeparamref name="T"/> that <paramref name="s"/> names, with exact case.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="s"/> is null.</exception>
    /// <exception cref="ArgumentException">It names no member and is no number.</exception>
    public static T EnumParse<T>(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return (T)Enum.Parse(typeof(T), s, ignoreCase: false);
    }

    /// <summary>A new map of the items by <paramref name="projection"/>; the last item of a key wins, items without a key are left out.</summary>
    public static Dictionary<A, B> IndexBy<B, A>(this IEnumerable<B> collection, Func<B, A?> projection) where A : notnull
    {
        if (collection is null)
            throw new NullReferenceException("The collection is null.");
        var map = new Dictionary<A, B>();
        foreach (var item in collection)
        {
            var key = projection(item);
            if (key is not null)
                map[key] = item;
        }
        return map;
    }

    /// <summary>A new map from each value of <paramref name="src"/> to its key.</summary>
    /// <exception cref="ArgumentException">A value occurs under two keys.</exception>
    public static Dictionary<B, A> Inverse<A, B>(Dictionary<A, B> src) where A : notnull where B : notnull
    {
        if (src is null)
            throw new NullReferenceException("The map is null.");
        var map = new Dictionary<B, A>();
        foreach (var (key, value) in src)
            map.Add(value, key);
        return map;
    }
}
