/*
 * Keeps blend shape weights in step with the drivers registered for them. Enabled drivers enter a
 * static table keyed by renderer and then by shape name, and the first driver of a shape brings a
 * manager into being if none is alive. On start the manager sorts each shape's drivers by
 * priority, then folds their results into one weight, and does so again on every late update. The
 * table is static, so registrations outlive a destroyed manager and wait for the next one.
 */
using Platform.Game;
using Platform.Game.Rendering;

namespace ShapeDrivers;

/// <summary>
/// Gathers every enabled shape driver by renderer and shape, joins the drivers of one shape in priority order by their
/// blend modes and writes the weight after each frame, only when it changed. One manager at a time, made on demand.
/// </summary>
public sealed class ShapeDriverManager : Behaviour
{
    public static ShapeDriverManager? instance;

    /// <summary>
    /// Lists in here are not empty: one is created holding its first driver and dropped with its
    /// last, so Evaluate may read the first element unchecked.
    /// </summary>
    public static readonly Dictionary<SkinnedMeshRenderer, DriverInfo> shapeDrivers = [];

    /// <summary>Sorts a renderer's driver lists once the manager has started; before that it does nothing.</summary>
    public static Action<SkinnedMeshRenderer> SortShapeIfPostStart = static _ => { };

    /// <summary>
    /// Ascending, so the lowest number seeds the weight and higher ones are applied on top.
    /// List.Sort is not stable: drivers of equal priority may end up in either order.
    /// </summary>
    private static readonly Comparison<ShapeDriver> ByPriority = static (a, b) => a.priority.CompareTo(b.priority);

    /// <summary>
    /// Working values of Evaluate, overwritten for each shape; between frames they hold only what
    /// the last shape left.
    /// </summary>
    public float t;
    public float val;
    public bool useResult;
    public bool hasFirstVal;

    /// <summary>What the manager keeps of one renderer.</summary>
    public sealed class DriverInfo
    {
        /// <summary>
        /// The three tables share their keys, the shape names, and are filled and emptied together;
        /// Evaluate indexes the other two without a check.
        /// </summary>
        public readonly Dictionary<string, List<ShapeDriver>> drivers = [];
        public readonly Dictionary<string, int> shapeIndices = [];
        public readonly Dictionary<string, float> oldValues = [];
    }

    public static void AddShapeDriver(ShapeDriver driver, int shapeIndex)
    {
        ArgumentNullException.ThrowIfNull(driver);
        var renderer = driver.shapeMesh ?? throw new ArgumentException("The driver names no skinned mesh.", nameof(driver));
        if (shapeDrivers.TryGetValue(renderer, out var info) && info.drivers.TryGetValue(driver.shape, out var list))
        {
            list.Add(driver);
            return;
        }
        if (info is null)
        {
            info = new DriverInfo();
            shapeDrivers[renderer] = info;
        }
        // The index is stored once per shape; drivers that join the shape later use this one.
        info.drivers[driver.shape] = [driver];
        // Zero counts as already written, so the first write comes when the joined weight differs
        // from 0.
        info.oldValues[driver.shape] = 0f;
        info.shapeIndices[driver.shape] = shapeIndex;
        SortShapeIfPostStart(renderer);
        if (instance is null || !IsAlive(instance))
            instance = new GameObject("ShapeDriverManager").AddComponent<ShapeDriverManager>();
    }

    public static void RemoveShapeDriver(ShapeDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        if (driver.shapeMesh is not { } renderer || !shapeDrivers.TryGetValue(renderer, out var info)
            || !info.drivers.TryGetValue(driver.shape, out var list))
            return;
        if (list.Count > 1)
        {
            list.Remove(driver);
            return;
        }
        info.drivers.Remove(driver.shape);
        info.oldValues.Remove(driver.shape);
        info.shapeIndices.Remove(driver.shape);
    }

    protected override void Awake()
    {
        if (instance is null || !IsAlive(instance))
            instance = this;
    }

    protected override void Start()
    {
        foreach (var renderer in shapeDrivers.Keys)
            Sort(renderer);
        // Replaced only after the first sort, so from now on registering a new shape sorts its
        // renderer's lists at once.
        SortShapeIfPostStart = Sort;
        Evaluate();
    }

    protected override void LateUpdate() => Evaluate();

    protected override void OnDestroy()
    {
        // Only the current manager may clear the static state; a surplus one goes without touching
        // it.
        if (!ReferenceEquals(instance, this))
            return;
        instance = null;
        // The next manager sorts again when it starts.
        SortShapeIfPostStart = static _ => { };
    }

    private static void Sort(SkinnedMeshRenderer renderer)
    {
        if (!shapeDrivers.TryGetValue(renderer, out var info))
            return;
        foreach (var list in info.drivers.Values)
            list.Sort(ByPriority);
    }

    private void Evaluate()
    {
        // Driver evaluation must not register a new shape or renderer, since adding to a
        // dictionary while it is enumerated throws.
        foreach (var (renderer, info) in shapeDrivers)
        {
            if (!IsAlive(renderer))
                continue;
            foreach (var (shape, drivers) in info.drivers)
            {
                val = drivers[0].Evaluate(out useResult);
                hasFirstVal = useResult;
                if (!hasFirstVal)
                    val = 0f;
                for (var i = 1; i < drivers.Count; i++)
                {
                    var driver = drivers[i];
                    t = driver.Evaluate(out useResult);
                    if (!useResult)
                        continue;
                    // With drivers giving 30, then 20 in Add, then 80 in Max, the weight goes 30,
                    // 50, 80.
                    if (hasFirstVal)
                    {
                        val = driver.shapeBlendMode switch
                        {
                            DriverModifyMode.Add => val + t,
                            DriverModifyMode.Multiply => val * t,
                            DriverModifyMode.Min => MathF.Min(val, t),
                            DriverModifyMode.Max => MathF.Max(val, t),
                            _ => val,
                        };
                    }
                    else if (driver.shapeBlendMode != DriverModifyMode.Multiply)
                    {
                        // The first counting driver seeds the weight whatever its mode, except
                        // Multiply, which has nothing to scale yet and is passed over.
                        val = t;
                        hasFirstVal = true;
                    }
                }
                // When no driver counts, the renderer keeps the weight it has.
                if (!hasFirstVal || val == info.oldValues[shape])
                    continue;
                var index = info.shapeIndices[shape];
                // The index was looked up when the driver was enabled; the check covers a mesh
                // that now has fewer shapes.
                if (index < renderer.BlendShapeCount)
                    renderer.SetBlendShapeWeight(index, val);
                info.oldValues[shape] = val;
            }
        }
    }
}
