using Platform.Game;
using Platform.Game.Rendering;

namespace ShapeDrivers;

/// <summary>
/// Drives one blend shape of one skinned mesh from the transform it sits on (usually a bone) through its ordered terms;
/// the manager joins the drivers of one shape and writes the weight.
/// </summary>
public sealed class ShapeDriver : Behaviour
{
    public SkinnedMeshRenderer? shapeMesh;
    public string shape = "";
    public int priority;
    public bool useDefaultFallback;
    public float defaultValue;
    public DriverModifyMode shapeBlendMode;
    public float influence = 1f;
    public List<DriverTerm> driverTerms = [];

    [NonSerialized] private bool termsInitialized;
    [NonSerialized] private bool registered;

    public SkinnedMeshRenderer? ShapeMesh => shapeMesh;

    public string Shape => shape;

    public int Priority => priority;

    public DriverModifyMode Mode => shapeBlendMode;

    public List<DriverTerm> DriverTerms => driverTerms;

    /// <summary>Appends a new term in <see cref="DriverTermModifyMode.Add"/> mode and returns it.</summary>
    public DriverTerm AddDriverTerm()
    {
        var term = new DriverTerm(DriverTermModifyMode.Add);
        driverTerms.Add(term);
        return term;
    }

    public void RemoveDriverTerm(DriverTerm term) => driverTerms.Remove(term);

    public void RemoveDriverTerm(int index) => driverTerms.RemoveAt(index);

    /// <summary>
    /// The driver's weight on the blend shapes' 0..100 scale, and whether it counts: the first term seeds the sum, later
    /// counting terms add to it or multiply it; only a counting first or added term makes the driver count.
    /// </summary>
    public float Evaluate(out bool useDriverResult)
    {
        if (driverTerms.Count == 0)
        {
            useDriverResult = useDefaultFallback;
            return defaultValue * 100f;
        }
        var sum = driverTerms[0].Evaluate(out var counted);
        if (!counted)
            sum = 0f;
        for (var i = 1; i < driverTerms.Count; i++)
        {
            var result = driverTerms[i].Evaluate(out var counts);
            if (!counts)
                continue;
            if (driverTerms[i].mode == DriverTermModifyMode.Multiply)
            {
                sum *= result;
            }
            else
            {
                sum += result;
                counted = true;
            }
        }
        if (counted)
        {
            useDriverResult = true;
            return sum * 100f * influence;
        }
        useDriverResult = useDefaultFallback;
        return defaultValue * 100f;
    }

    protected override void OnEnable()
    {
        var index = shapeMesh is { SharedMesh: { } mesh } && EngineObject.IsAlive(shapeMesh) ? mesh.GetBlendShapeIndex(shape) : -1;
        if (index < 0)
            return;
        ShapeDriverManager.AddShapeDriver(this, index);
        registered = true;
        if (termsInitialized)
            return;
        foreach (var term in driverTerms)
            term.Init(Transform);
        termsInitialized = true;
    }

    protected override void OnDisable()
    {
        if (!registered)
            return;
        registered = false;
        ShapeDriverManager.RemoveShapeDriver(this);
    }
}
