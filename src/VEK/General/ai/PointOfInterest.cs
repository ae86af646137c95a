using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General.ai;

/// <summary>
/// Something a character may look at. Started points are kept in their world's registry, in start order, until
/// destroyed; the character AI searches it with its head ray.
/// </summary>
public partial class PointOfInterest : Behaviour
{
    public enum Priority
    {
        Low = 0,
        Med = 1,
        High = 2,
        Highest = 3,
    }

    [Flags]
    public enum Catagory
    {
        None = 0,
        Patient = 1,
        Eyes = 2,
        Equipment = 4,
        Injectors = 8,
        Fluid = 16,
    }

    public enum PriorityMode
    {
        Off = 0,
        Highest = 1,
    }

    public sealed class SearchOptions
    {
        public bool lootAtCamera;
        public float dot_min = 0.5f;
        public float dot_max = 1f;
        public float min_distance = 0.2f;
        public bool max_distance_cull;
        public float max_distance = 10f;
        public PriorityMode priorityMode;
        public bool enableFilter = true;
        public CharacterAi.CharacterType characterType;
        public bool catagoryFilter;
        public Catagory catagory;
        public Transform? characterTransform;
    }

    public sealed class CollectOptions
    {
        public float dot_min = 0.5f;
        public float dot_max = 1f;
        public float min_distance = 0.2f;
        public bool max_distance_cull;
        public float max_distance = 0.2f;
        public Priority minPriority = Priority.Highest;
    }

    /// <summary>The registry of one world, with the search's scratch list.</summary>
    private sealed class Registry
    {
        public readonly List<PointOfInterest> Points = [];
        public readonly List<PointOfInterest> Candidates = [];
    }

    public const string NotFoundMessage = "!!!POINT NOT FOUND!!!";

    public Priority priority = Priority.Low;
    public CharacterAi.CharacterType visibleTo;
    public Catagory catagories;

    /// <summary>The point's share in the last search's weighted pick.</summary>
    public float Chance;

    private Registry? _registry;

    private static Registry Current => Application.Services.GetOrAdd(static () => new Registry());

    /// <summary>The started points of the current world, in start order.</summary>
    public static IReadOnlyList<PointOfInterest> PointOfInterests => Current.Points;

    protected override void Start()
    {
        _registry = Current;
        _registry.Points.Add(this);
    }

    protected override void OnDestroy() => _registry?.Points.Remove(this);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Passes(PointOfInterest p, Vector3 origin, Vector3 direction, float minDistance, float dotMin, float dotMax, bool cull,
        float maxDistance, out Vector3 position)
    {
        position = default;
        if (!p.GameObject.ActiveInHierarchy)
            return false;
        position = p.Transform.Position;
        var to = position - origin;
        var d = to.Length();
        if (d < minDistance)
            return false;
        var u = d <= 1e-5f ? Vector3.Zero : to / d;
        var dot = MathF.Abs(Vector3.Dot(direction, u));
        return dot >= dotMin && dot <= dotMax && (!cull || d <= maxDistance);
    }

    /// <summary>The points in front of (or straight behind) the origin along the direction, within the distances and at or above the priority.</summary>
    public static List<PointOfInterest> Collect(Vector3 origin, Vector3 direction, CollectOptions options)
    {
        var found = new List<PointOfInterest>();
        Collect(origin, direction, options, found);
        return found;
    }

    /// <summary>The same collection into <paramref name="results"/> (cleared first).</summary>
    public static void Collect(Vector3 origin, Vector3 direction, CollectOptions options, List<PointOfInterest> results)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var p in Current.Points)
            if (Passes(p, origin, direction, options.min_distance, options.dot_min, options.dot_max, options.max_distance_cull, options.max_distance, out _)
                && p.priority >= options.minPriority)
                results.Add(p);
    }

    /// <summary>
    /// One point picked at random, weighted by how close its angle is to the reference direction (<paramref name="previous"/>,
    /// or <paramref name="direction"/> when that is zero) and by its priority; none when nothing qualifies.
    /// </summary>
    public static PointOfInterest? Find(SearchOptions options, Vector3 origin, Vector3 direction, Vector3 previous)
    {
        ArgumentNullException.ThrowIfNull(options);
        var registry = Current;
        var reference = previous.LengthSquared() < 1e-10f ? direction : previous;
        Lib.DrawCross(origin, new Color(1f, 0f, 1f), 0.02f);
        var candidates = registry.Candidates;
        candidates.Clear();
        var highest = Priority.Low;
        var referenceSq = reference.LengthSquared();
        var (minDistance, dotMin, dotMax, cull, maxDistance) = (options.min_distance, options.dot_min, options.dot_max, options.max_distance_cull, options.max_distance);
        var character = options.characterTransform;
        var (typeFilter, characterType) = (options.enableFilter, options.characterType);
        var (catagoryFilter, catagory) = (options.catagoryFilter, options.catagory);
        var points = registry.Points;
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!Passes(p, origin, direction, minDistance, dotMin, dotMax, cull, maxDistance, out var position)
                || (character is not null && p.Transform.IsChildOf(character))
                || (typeFilter && (p.visibleTo & characterType) == 0)
                || (catagoryFilter && (p.catagories & catagory) == 0))
                continue;
            // The angle is taken against the point's world position as seen from the world origin.
            var denominator = MathF.Sqrt(referenceSq * position.LengthSquared());
            var angle = denominator < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(reference, position) / denominator, -1f, 1f)) * (180f / MathF.PI);
            // The fifth power by multiplication rather than the general power function.
            var closeness = (180f - angle) / 180f;
            var squared = closeness * closeness;
            p.Chance = squared * squared * closeness * ((int)p.priority + 1);
            if (p.priority > highest)
                highest = p.priority;
            candidates.Add(p);
        }
        if (options.priorityMode == PriorityMode.Highest && highest == Priority.Highest)
            candidates.RemoveAll(static c => c.priority <= Priority.High);
        if (candidates.Count == 0)
            return null;
        var sum = 0f;
        foreach (var c in candidates)
            sum += c.Chance;
        // The running sum against r × sum: the same walk as over chances divided by the sum, without a division each.
        var limit = AiRandom.Value() * sum;
        var running = 0f;
        foreach (var c in candidates)
        {
            running += c.Chance;
            if (running > limit)
                return c;
        }
        VEKLogger.LogError(NotFoundMessage);
        return null;
    }
}
