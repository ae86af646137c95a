using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.HandInteraction;

/// <summary>
/// A cubic Hermite spline through control objects, sampled <see cref="numberOfPoints"/> times per segment and drawn
/// as a world-space line. The samples are rebuilt only when a control point has moved, so asking for the closest
/// point every physics step costs a scan of the cached samples.
/// </summary>
public class HermiteSpline : Behaviour
{
    private const float MinSegment = 1e-5f;

    public Transform? target;
    public Transform? marker;
    public List<GameObject?> cps = [];
    public Color color = Color.White;
    public float width = 0.2f;
    public int numberOfPoints = 20;
    public WorldLineRenderer? lineRenderer;

    private readonly List<Vector3> _points = [];
    private Vector3[] _sampledFrom = [];
    private int _sampledCount = -1;
    private int _sampledN = -1;

    /// <summary>The sampled points, world space, as last regenerated.</summary>
    public List<Vector3> points => _points;

    protected override void Start()
    {
        lineRenderer ??= GetComponent<WorldLineRenderer>() ?? GameObject.AddComponent<WorldLineRenderer>();
        lineRenderer.UseWorldSpace = true;
        lineRenderer.Material = new Material { Shader = new Shader("Particles/Additive") };
        RegenerateSamplePoints();
    }

    protected override void Update()
    {
        if (cps.Count < 2)
            return;
        foreach (var c in cps)
            if (!EngineObject.IsAlive(c))
                return;
        if (lineRenderer is { } line)
        {
            line.StartColor = line.EndColor = color;
            line.StartWidth = line.EndWidth = width;
        }
        EnsureSamples();
        lineRenderer?.SetPositions(_points);
        if (target is not null && marker is not null)
            marker.Position = GetClosestPoint(target.Position, out _, out _);
    }

    /// <summary>A new list of samples: (control points − 1) × <see cref="numberOfPoints"/>, the last on the last control point.</summary>
    public List<Vector3> GenerateSamplePoints()
    {
        var list = new List<Vector3>();
        Sample(list);
        return list;
    }

    /// <summary>Replaces <see cref="points"/> with fresh samples.</summary>
    public void RegenerateSamplePoints()
    {
        Sample(_points);
        RememberControlPoints();
    }

    /// <summary>One segment's cubic Hermite point at <paramref name="t"/>.</summary>
    public static Vector3 CalculatePoint(float t, Vector3 p0, Vector3 m0, Vector3 p1, Vector3 m1)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * p0 + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * p1 + (t3 - t2) * m1;
    }

    /// <summary>The closest point of the sampled line to <paramref name="position"/>, its parameter and direction.</summary>
    public Vector3 GetClosestPoint(Vector3 position, out float t, out Vector3 direction) =>
        GetClosestPoint(position, out t, out direction, out _);

    /// <summary>As the three-value form; <paramref name="atEnd"/> tells that the point is clamped at the spline's last sample.</summary>
    public Vector3 GetClosestPoint(Vector3 position, out float t, out Vector3 direction, out bool atEnd)
    {
        EnsureSamples();
        t = 0f;
        direction = Vector3.Zero;
        atEnd = false;
        var count = _points.Count;
        // Under two samples there is no segment: the zero point, parameter 0.
        if (count < 2)
            return Vector3.Zero;
        var best = 1;
        var bestDistance = float.MaxValue;
        for (var k = 1; k < count; k++)
        {
            var d = Vector3.DistanceSquared((_points[k - 1] + _points[k]) * 0.5f, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        var a = _points[best - 1];
        var b = _points[best];
        var segment = b - a;
        var length = segment.Length();
        var fraction = length > 0f ? Math.Clamp(Vector3.Dot(position - a, segment) / (length * length), 0f, 1f) : 0f;
        var closest = a + segment * fraction;
        if (length >= MinSegment)
            direction = segment / length;
        t = ((length > 0f ? Vector3.Distance(a, closest) / length : 0f) + best) / count;
        atEnd = best == count - 1 && fraction >= 1f;
        return closest;
    }

    /// <summary>Regenerates the samples when a control point was added, removed or moved since the last time.</summary>
    public void EnsureSamples()
    {
        if (ControlPointsMoved())
            RegenerateSamplePoints();
    }

    private bool ControlPointsMoved()
    {
        if (_sampledCount != cps.Count || _sampledN != numberOfPoints)
            return true;
        for (var i = 0; i < cps.Count; i++)
        {
            var c = cps[i];
            if (!EngineObject.IsAlive(c) || c.Transform.Position != _sampledFrom[i])
                return true;
        }
        return false;
    }

    private void RememberControlPoints()
    {
        if (_sampledFrom.Length < cps.Count)
            _sampledFrom = new Vector3[cps.Count];
        for (var i = 0; i < cps.Count; i++)
            _sampledFrom[i] = EngineObject.IsAlive(cps[i]) ? cps[i]!.Transform.Position : default; // a lost point is caught before its entry is read
        _sampledCount = cps.Count;
        _sampledN = numberOfPoints;
    }

    private void Sample(List<Vector3> into)
    {
        into.Clear();
        var n = cps.Count;
        var samples = numberOfPoints;
        if (n < 2 || samples < 1)
            return;
        for (var i = 0; i < n - 1; i++)
        {
            var p0 = At(i);
            var p1 = At(i + 1);
            var m0 = i == 0 ? p1 - p0 : (p1 - At(i - 1)) / 2f;
            var m1 = i == n - 2 ? p1 - p0 : (At(i + 2) - p0) / 2f;
            var last = i == n - 2;
            var step = last && samples > 1 ? 1f / (samples - 1) : 1f / samples;
            for (var k = 0; k < samples; k++)
                into.Add(CalculatePoint(k * step, p0, m0, p1, m1));
        }
    }

    private Vector3 At(int i) => EngineObject.IsAlive(cps[i]) ? cps[i]!.Transform.Position : Vector3.Zero;
}
