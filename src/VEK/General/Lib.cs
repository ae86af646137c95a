using System.Numerics;
using System.Text.RegularExpressions;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.Islands;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Extensions;

namespace VEK.General;

/// <summary>
/// The client's static toolbox: hierarchy searches (with the island lookup), placement of transforms, geometry,
/// numbers, random values, colours and text, textures and meshes, GUI rectangles, log and cookie helpers.
/// Main thread only, like the scene objects it touches.
/// </summary>
public static partial class Lib
{
    /// <summary>2 to the power -12: the tolerance of the direction tests.</summary>
    public static readonly float epsilon = 0.000244140625f;

    private const RegexOptions DefaultParentOptions = RegexOptions.IgnoreCase | RegexOptions.ExplicitCapture;

    /// <summary>True for none and for a destroyed engine object; any other object is not destroyed.</summary>
    public static bool IsNullOrDestroyed(object? obj) => obj switch
    {
        null => true,
        EngineObject engineObject => engineObject.IsDestroyed,
        _ => false,
    };

    /// <summary>The names from the scene root down to <paramref name="t"/>, joined with the separator.</summary>
    public static string GetHierarchyPath(Transform t, string seperator = "/")
    {
        ArgumentNullException.ThrowIfNull(t);
        var names = new List<string>();
        for (var node = t; node is not null; node = node.Parent)
            names.Add(node.Name);
        names.Reverse();
        return string.Join(seperator, names);
    }

    /// <summary>The nearest proper ancestor of <paramref name="start"/> whose name contains a match of <paramref name="re"/>.</summary>
    public static Transform? FindParentRecursive(Transform start, string re, RegexOptions options = DefaultParentOptions)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(re);
        for (var parent = start.Parent; parent is not null; parent = parent.Parent)
            if (Regex.IsMatch(parent.Name, re, options))
                return parent;
        return null;
    }

    /// <summary>
    /// The island <paramref name="child"/> belongs to: the object of the nearest island manager on it or above it,
    /// else the nearest ancestor named like a root or an island, else its hierarchy's root.
    /// </summary>
    public static Transform FindNearestIsland(Transform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (FindClosestParentComponent<IslandManager>(child) is { } island)
            return island.Transform;
        return FindParentRecursive(child, "root|.*island.*") ?? child.Root;
    }

    /// <summary>
    /// A name path that finds <paramref name="start"/> alone under its island: its name, with ancestors' names put
    /// in front while the path still finds more than one object (or the root is reached).
    /// </summary>
    public static string FindUnambiguousPath(Transform start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var path = start.Name;
        var island = FindNearestIsland(start);
        var node = start;
        while (node.Parent is { } parent && island.FindAllMagic(path).Count > 1)
        {
            node = parent;
            path = parent.Name + "/" + path;
        }
        return path;
    }

    /// <summary>The transform itself or its first active descendant (depth first) whose name contains <paramref name="name"/>.</summary>
    public static Transform? FindChild(Transform transform, string name)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(name);
        if (transform.Name.Contains(name, StringComparison.Ordinal))
            return transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.ActiveSelf && FindChild(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The first direct child of <paramref name="gameObject"/> whose name contains <paramref name="name"/>.</summary>
    public static GameObject? FindChild(GameObject gameObject, string name)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        ArgumentNullException.ThrowIfNull(name);
        foreach (var child in gameObject.Transform.Children)
            if (child.Name.Contains(name, StringComparison.Ordinal))
                return child.GameObject;
        return null;
    }

    /// <summary>The transform nearest to <paramref name="pos"/>; the first wins a tie; none for an empty array.</summary>
    public static Transform? FindNearestTransform(Vector3 pos, Transform[] transforms)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        Transform? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var t in transforms)
        {
            var d = Vector3.DistanceSquared(pos, t.Position);
            if (d < best)
                (nearest, best) = (t, d);
        }
        return nearest;
    }

    /// <summary>Every active scene object without a parent.</summary>
    public static List<GameObject> FindAllRootObjects() =>
        [.. SceneManager.LoadedScenes.Append(SceneManager.PersistentScene).SelectMany(scene => scene.RootObjects).Where(root => root.ActiveSelf && !root.IsDestroyed)];

    /// <summary>
    /// The children of the location's root menu node that are visible for the scenario player's role. False when the
    /// location has no menu or no children (the list stays none) or none is visible (the list is empty).
    /// </summary>
    public static bool TryGetVisibleMenuNodes(IIslandManager engineIslandManager, LocationName locationName, out List<IMenuNode>? menuNodes)
    {
        ArgumentNullException.ThrowIfNull(engineIslandManager);
        menuNodes = null;
        if (engineIslandManager.MenuNodes is not { } map || !map.TryGetValue(locationName, out var root) || root.Nodes is not { Count: > 0 } children)
            return false;
        var role = engineIslandManager.ScenarioManager?.Player?.Role;
        menuNodes = [.. children.Where(node => node.GetIsVisible(role))];
        return menuNodes.Count > 0;
    }

    /// <summary>Destroys the direct children named exactly <paramref name="name"/>, or all of them for the empty name, last first.</summary>
    public static void DestroyChildren(Transform transform, string name = "")
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            if (name.Length == 0 || string.Equals(child.Name, name, StringComparison.Ordinal))
                DestroyObject(child.GameObject);
        }
    }

    /// <summary>The same for the object's transform; nothing for none.</summary>
    public static void DestroyChildren(GameObject? gameObject, string name = "")
    {
        if (gameObject is not null)
            DestroyChildren(gameObject.Transform, name);
    }

    /// <summary>Destroys the object at the end of the frame while the application plays, at once otherwise.</summary>
    public static void DestroyObject(GameObject gameObject)
    {
        if (Application.IsPlaying)
            EngineObject.Destroy(gameObject);
        else
            EngineObject.DestroyImmediate(gameObject);
    }

    /// <summary>Re-parents <paramref name="child"/> and puts it at the parent's origin, unturned, at scale one.</summary>
    public static void AttachAlign(Transform child, Transform parent)
    {
        Attach(child, parent);
        child.LocalScale = Vector3.One;
    }

    /// <summary>Re-parents <paramref name="child"/> and puts it at the parent's origin, unturned; its scale stays.</summary>
    public static void Attach(Transform child, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(parent, worldPositionStays: true);
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The game-object form of <see cref="Attach(Transform, Transform)"/>.</summary>
    public static void Attach(GameObject child, GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(child);
        ArgumentNullException.ThrowIfNull(parent);
        Attach(child.Transform, parent.Transform);
    }

    /// <summary>Gives <paramref name="toTarget"/> the parent and the local pose and scale of <paramref name="fromTarget"/>.</summary>
    public static void CopyTransform(Transform toTarget, Transform fromTarget)
    {
        ArgumentNullException.ThrowIfNull(toTarget);
        ArgumentNullException.ThrowIfNull(fromTarget);
        toTarget.SetParent(fromTarget.Parent, worldPositionStays: true);
        toTarget.LocalPosition = fromTarget.LocalPosition;
        toTarget.LocalRotation = fromTarget.LocalRotation;
        toTarget.LocalScale = fromTarget.LocalScale;
    }

    /// <summary>Gives <paramref name="go"/> the parent, the world pose and the local scale of <paramref name="target"/>.</summary>
    public static void CopyTransform(GameObject go, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(target);
        go.Transform.SetParent(target.Transform.Parent, worldPositionStays: true);
        go.Transform.SetPositionAndRotation(target.Transform.Position, target.Transform.Rotation);
        go.Transform.LocalScale = target.Transform.LocalScale;
    }

    /// <summary>Copies the world position and rotation of <paramref name="target"/> to <paramref name="go"/>.</summary>
    public static void Align(Transform go, Transform target)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(target);
        go.SetPositionAndRotation(target.Position, target.Rotation);
    }

    /// <summary>The game-object form of <see cref="Align(Transform, Transform)"/>.</summary>
    public static void Align(GameObject go, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(target);
        Align(go.Transform, target.Transform);
    }

    /// <summary>
    /// Places <paramref name="applyTo"/> between the two transforms at <paramref name="t"/> (clamped to 0..1), looking
    /// at the blend of their points one unit ahead, with the blended up vector.
    /// </summary>
    public static void LerpTransform(float t, Transform transform0, Transform transform1, Transform applyTo)
    {
        ArgumentNullException.ThrowIfNull(transform0);
        ArgumentNullException.ThrowIfNull(transform1);
        ArgumentNullException.ThrowIfNull(applyTo);
        t = Math.Clamp(t, 0f, 1f);
        var p0 = transform0.Position;
        var p1 = transform1.Position;
        applyTo.Position = Vector3.Lerp(p0, p1, t);
        applyTo.LookAt(Vector3.Lerp(p0 + transform0.Forward, p1 + transform1.Forward, t), Vector3.Lerp(transform0.Up, transform1.Up, t));
    }
}
