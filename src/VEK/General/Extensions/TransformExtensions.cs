using Platform.Game;
using Platform.Game.Collections;
using Platform.Game.Diagnostics;
using VEK.Core.Logger;

namespace VEK.General.Extensions;

/// <summary>
/// Name searches over the scene hierarchy. Authored templates arrive at run time, so most scene objects are found
/// by a path of names under their island (<see cref="FindMagic(Transform, string)"/>).
/// </summary>
public static partial class TransformExtensions
{
    /// <summary>The profiling sample of the path search.</summary>
    internal static readonly ProfilerMarker SFindMagicPathMarker = new("TransformExtensions.FindMagic(path)");

    /// <summary>The profiling sample of the search for every match of a path.</summary>
    internal static readonly ProfilerMarker SFindAllMagicMarker = new("TransformExtensions.FindAllMagic");

    /// <summary>The profiling sample of the child collection by name.</summary>
    internal static readonly ProfilerMarker SFindAllRecursiveMarker = new("TransformExtensions.FindAllRecursive");

    /// <summary>
    /// The object the path names under <paramref name="transform"/>. A path starting with "/" is walked child by
    /// child from the transform. Any other path may skip levels (see <see cref="FindAllMagic"/>); of its matches the
    /// shallowest wins, and when several lie at that depth the scene was authored ambiguously: the error is logged
    /// with an unambiguous path of each, every match but the first is destroyed, and the first is returned.
    /// </summary>
    public static Transform? FindMagic(this Transform transform, string path)
    {
        ArgumentNullException.ThrowIfNull(transform);
        SFindMagicPathMarker.Begin();
        try
        {
            if (path is null)
                return null;
            if (path.StartsWith('/'))
                return FindAbsolute(transform, path);
            var matches = ListPool<Transform>.Get();
            try
            {
                CollectPathMatches(transform, path, matches);
                return PickShallowest(transform, path, matches);
            }
            finally
            {
                ListPool<Transform>.Release(matches);
            }
        }
        finally
        {
            SFindMagicPathMarker.End();
        }
    }

    /// <summary>
    /// Every match of a relative path: each part is looked for at any depth under the matches of the part before it
    /// (the first child of that name under each node, see <see cref="FindAllRecursive"/>). A transform can appear
    /// more than once when matches of one part lie inside each other.
    /// </summary>
    public static List<Transform> FindAllMagic(this Transform transform, string path)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var result = new List<Transform>();
        if (path is not null)
            CollectPathMatches(transform, path, result);
        return result;
    }

    /// <summary>
    /// For <paramref name="transform"/> and every node below it (depth first, parents first), its first direct child
    /// named exactly <paramref name="name"/>; a second sibling of that name is never found.
    /// </summary>
    public static List<Transform> FindAllRecursive(this Transform transform, string name)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(name);
        var result = new List<Transform>();
        SFindAllRecursiveMarker.Begin();
        try
        {
            CollectFirstChildren(transform, name, result);
        }
        finally
        {
            SFindAllRecursiveMarker.End();
        }
        return result;
    }

    /// <summary>The direct child named <paramref name="aName"/>, else the first such find under each child in turn.</summary>
    public static Transform? FindDeepChild(this Transform aParent, string aName)
    {
        ArgumentNullException.ThrowIfNull(aParent);
        if (ChildNamed(aParent, aName) is { } direct)
            return direct;
        for (var i = 0; i < aParent.ChildCount; i++)
            if (FindDeepChild(aParent.GetChild(i), aName) is { } found)
                return found;
        return null;
    }

    /// <summary><paramref name="self"/> when its name matches, else the first match in its subtree (depth first, parents first).</summary>
    public static Transform? FindRecursive(this Transform? self, string name, StringComparison stringComparison = StringComparison.Ordinal)
    {
        if (self is null)
            return null;
        if (string.Equals(self.Name, name, stringComparison))
            return self;
        for (var i = 0; i < self.ChildCount; i++)
            if (FindRecursive(self.GetChild(i), name, stringComparison) is { } found)
                return found;
        return null;
    }

    /// <summary>The number of ancestors; 0 for a root and for none.</summary>
    public static int GetNestingLevel(this Transform? transform)
    {
        var level = 0;
        for (var parent = transform?.Parent; parent is not null; parent = parent.Parent)
            level++;
        return level;
    }

    /// <summary>The number of direct children whose own active flag is set.</summary>
    public static int ChildCountActive(this Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf)
                count++;
        return count;
    }

    private static Transform? FindAbsolute(Transform transform, string path)
    {
        Transform? current = transform;
        var rest = path.AsSpan(1);
        while (current is not null)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            current = ChildNamed(current, part);
            if (slash < 0)
                return current;
            rest = rest[(slash + 1)..];
        }
        return null;
    }

    private static Transform? PickShallowest(Transform start, string path, List<Transform> matches)
    {
        if (matches.Count <= 1)
            return matches.Count == 1 ? matches[0] : null;
        var depth = int.MaxValue;
        foreach (var match in matches)
            depth = Math.Min(depth, match.GetNestingLevel());
        // Keep only the shallowest, in their found order.
        var kept = 0;
        for (var i = 0; i < matches.Count; i++)
            if (matches[i].GetNestingLevel() == depth)
                matches[kept++] = matches[i];
        matches.RemoveRange(kept, matches.Count - kept);
        if (matches.Count == 1)
            return matches[0];
        VEKLogger.LogErrorFormat(start, "AMBIGUITY ERROR {0}.FindMagic: {1}", start.Name, path);
        foreach (var candidate in matches)
            VEKLogger.LogWarningFormat(candidate, "    Found transform: {0}", Lib.FindUnambiguousPath(candidate));
        for (var i = 1; i < matches.Count; i++)
            EngineObject.Destroy(matches[i].GameObject);
        return matches[0];
    }

    // Fills `result` with every match of the relative `path` under `transform`, one part at a time.
    private static void CollectPathMatches(Transform transform, string path, List<Transform> result)
    {
        SFindAllMagicMarker.Begin();
        try
        {
            CollectPart(transform, path.AsSpan(), result);
        }
        finally
        {
            SFindAllMagicMarker.End();
        }
    }

    private static void CollectPart(Transform node, ReadOnlySpan<char> rest, List<Transform> result)
    {
        var slash = rest.IndexOf('/');
        if (slash < 0)
        {
            CollectFirstChildren(node, rest, result);
            return;
        }
        var matches = ListPool<Transform>.Get();
        try
        {
            CollectFirstChildren(node, rest[..slash], matches);
            foreach (var match in matches)
                CollectPart(match, rest[(slash + 1)..], result);
        }
        finally
        {
            ListPool<Transform>.Release(matches);
        }
    }

    private static void CollectFirstChildren(Transform node, ReadOnlySpan<char> name, List<Transform> result)
    {
        var count = node.ChildCount;
        Transform? named = null;
        for (var i = 0; i < count; i++)
        {
            var child = node.GetChild(i);
            if (named is null && child.Name.AsSpan().SequenceEqual(name))
                named = child;
        }
        if (named is not null)
            result.Add(named);
        for (var i = 0; i < count; i++)
            CollectFirstChildren(node.GetChild(i), name, result);
    }

    // The engine's child lookup: the first direct child with exactly that name.
    private static Transform? ChildNamed(Transform parent, ReadOnlySpan<char> name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Name.AsSpan().SequenceEqual(name))
                return child;
        }
        return null;
    }
}
