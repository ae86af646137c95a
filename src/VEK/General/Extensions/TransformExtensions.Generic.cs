using Platform.Game;
using Platform.Game.Collections;
using Platform.Game.Diagnostics;

namespace VEK.General.Extensions;

/// <summary>Searches of the scene hierarchy below a transform: the searches by component type.</summary>
public static partial class TransformExtensions
{
    /// <summary>The profiling sample of <see cref="FindMagic{T}"/>.</summary>
    public static readonly ProfilerMarker SFindMagicComponentMarker = new("TransformExtensions.FindMagic<T>");

    /// <summary>
    /// The single <typeparamref name="T"/> in the subtree of <paramref name="transform"/> (inactive objects included),
    /// whatever its name; of several, the first bearing <paramref name="name"/>; else null.
    /// </summary>
    /// <exception cref="NullReferenceException"><paramref name="transform"/> is null.</exception>
    public static T? FindMagic<T>(this Transform transform, string name, bool caseSensitive = true) where T : class
    {
        SFindMagicComponentMarker.Begin();
        var found = ListPool<T>.Get();
        try
        {
            if (transform is null)
                throw new NullReferenceException("FindMagic<T> was given no transform.");
            CollectSubtree(transform, found);
            if (found.Count == 0)
                return null;
            if (found.Count == 1)
                return found[0];
            var comparison = caseSensitive ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            for (var i = 0; i < found.Count; i++)
            {
                if (string.Equals(((EngineObject)(object)found[i]).Name, name, comparison))
                    return found[i];
            }
            return null;
        }
        finally
        {
            ListPool<T>.Release(found);
            SFindMagicComponentMarker.End();
        }
    }

    /// <summary>The first <typeparamref name="T"/> of the subtree (inactive objects included) whose object is named exactly <paramref name="name"/>, or null.</summary>
    public static T? FindNamedComponent<T>(this Transform transform, string name) where T : Behaviour
    {
        foreach (var candidate in transform.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (string.Equals(candidate.Name, name, StringComparison.Ordinal))
                return candidate;
        }
        return null;
    }

    /// <summary>A new list of the first <typeparamref name="T"/> of each descendant that has one, in hierarchy order; the transform's own object is left out.</summary>
    public static List<T> MagicGetComponentsInChildren<T>(this Transform transform) where T : class
    {
        var result = new List<T>();
        _MagicGetComponentsInChildren(transform, result);
        return result;
    }

    private static void _MagicGetComponentsInChildren<T>(Transform transform, List<T> result) where T : class
    {
        var count = transform.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.GetComponent<T>() is { } component)
                result.Add(component);
            _MagicGetComponentsInChildren(child, result);
        }
    }

    // Parents before children, children in sibling order, each object's components in their order.
    private static void CollectSubtree<T>(Transform transform, List<T> found) where T : class
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
                found.Add(t);
        }
        for (var i = 0; i < transform.ChildCount; i++)
            CollectSubtree(transform.GetChild(i), found);
    }
}
