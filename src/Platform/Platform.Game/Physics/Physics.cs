using System.Numerics;

namespace Platform.Game.Physics;

/// <summary>
/// Queries against the current world's colliders and its physics settings. Unless told otherwise a query uses
/// <see cref="LayerMask.DefaultRaycastLayers"/>, reaches without limit and reports triggers as
/// <see cref="QueriesHitTriggers"/> says. A query that starts inside a collider does not report that collider.
/// </summary>
public static class Physics
{
    [ThreadStatic]
    private static List<Collider>? s_overlapScratch;

    private static PhysicsWorld Scene => World.Current.Physics;

    /// <summary>The acceleration of gravity on dynamic bodies (default 9.81 m/s² downwards).</summary>
    public static Vector3 Gravity
    {
        get => Scene.Gravity;
        set => Scene.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders when asked to use this setting (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => Scene.QueriesHitTriggers;
        set => Scene.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Whether a query first reads transforms that moved since the last read (default true). When false, queries
    /// see the transforms as of the last physics step or <see cref="SyncTransforms"/>.
    /// </summary>
    public static bool AutoSyncTransforms
    {
        get => Scene.AutoSyncTransforms;
        set => Scene.AutoSyncTransforms = value;
    }

    /// <summary>Reads the colliders' transforms now.</summary>
    public static void SyncTransforms() => Scene.SyncTransforms();

    /// <summary>The nearest collider a ray meets.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether a ray meets any collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider a ray meets.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider a ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider a ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        Scene.CastAll(origin, 0, direction, maxDistance, layerMask, queryTriggerInteraction, hits);
        return [.. hits];
    }

    /// <summary>Fills <paramref name="results"/> with the colliders a ray meets, nearest first, as many as fit; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // One list per thread, reused, so that a cast made every frame allocates nothing once warm.
        var hits = s_castHits ??= [];
        Scene.CastAll(ray.Origin, 0, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, hits);
        var count = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, count);
        hits.Clear();
        return count;
    }

    [ThreadStatic]
    private static List<RaycastHit>? s_castHits;

    /// <summary>The nearest collider a sphere meets when swept along a ray.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider a sphere meets when swept along a ray.</summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.SphereCast(ray.Origin, radius, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider a swept sphere meets, nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        Scene.CastAll(ray.Origin, radius, ray.Direction, maxDistance, layerMask, queryTriggerInteraction, hits);
        return [.. hits];
    }

    /// <summary>The nearest collider a box (half sizes, turned by <paramref name="orientation"/>) meets when swept along a direction.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.BoxCast(center, halfExtents, orientation, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Whether a box swept along a direction meets any collider.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Scene.BoxCast(center, halfExtents, orientation, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider that overlaps or touches the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var results = new List<Collider>();
        Scene.Overlap(WorldShape.Sphere(position, MathF.Max(0, radius)), layerMask, queryTriggerInteraction, results);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> with the colliders that overlap the sphere, as many as fit; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // One scratch list per thread, so that a query each frame allocates nothing.
        var found = s_overlapScratch ??= [];
        Scene.Overlap(WorldShape.Sphere(position, MathF.Max(0, radius)), layerMask, queryTriggerInteraction, found);
        var count = Math.Min(found.Count, results.Length);
        found.CopyTo(0, results, 0, count);
        found.Clear();
        return count;
    }

    /// <summary>Every collider that overlaps or touches the box (half sizes, turned by <paramref name="orientation"/>).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var results = new List<Collider>();
        Scene.Overlap(WorldShape.Box(center, orientation, Vector3.Abs(halfExtents)), layerMask, queryTriggerInteraction, results);
        return [.. results];
    }

    /// <summary>Every collider that overlaps or touches the axis-aligned box.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapSphere(position, radius, layerMask, queryTriggerInteraction).Length > 0;

    /// <summary>Whether any collider overlaps the box.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        OverlapBox(center, halfExtents, orientation, layerMask, queryTriggerInteraction).Length > 0;

    /// <summary>Makes the physics step leave contacts between two layers alone (or take them up again).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Scene.IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>Whether contacts between two layers are left alone.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Scene.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Makes the physics step leave contacts between two colliders alone (or take them up again).</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        Scene.IgnoreCollision(collider1, collider2, ignore);
    }

    /// <summary>Whether contacts between two colliders are left alone.</summary>
    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => Scene.GetIgnoreCollision(collider1, collider2);

    private static int CopyHits(RaycastHit[] hits, RaycastHit[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = Math.Min(hits.Length, results.Length);
        Array.Copy(hits, results, count);
        return count;
    }
}
