using System.Numerics;
using Platform.Game.Rendering;

namespace Platform.Game.Ropes;

/// <summary>
/// A hose bent along a Catmull-Rom spline through control transforms: the curve passes through each control in turn,
/// and a <see cref="TubeRenderer"/> on its object draws it, rebuilt when a control moves.
/// </summary>
public sealed class SplineHose : Behaviour
{
    private readonly List<Vector3> _controls = [];
    private readonly List<Vector3> _points = [];
    private float _builtRadius = float.NaN;
    private int _builtSamples;

    /// <summary>The transforms the hose passes through, in order; missing or destroyed ones are left out.</summary>
    public List<Transform?> Controls { get; } = [];

    /// <summary>Points drawn between two controls (at least one).</summary>
    public int SamplesPerSegment { get; set; } = 8;

    /// <summary>The hose's thickness.</summary>
    public float Radius { get; set; } = 0.015f;

    /// <summary>The points of the curve as last sampled, in world space.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Samples the curve through <paramref name="controls"/>: each control, and <paramref name="samplesPerSegment"/> - 1 points between two.</summary>
    public static List<Vector3> Sample(IReadOnlyList<Vector3> controls, int samplesPerSegment)
    {
        ArgumentNullException.ThrowIfNull(controls);
        var samples = Math.Max(1, samplesPerSegment);
        var points = new List<Vector3>();
        if (controls.Count == 0)
            return points;
        for (var i = 0; i < controls.Count - 1; i++)
        {
            // The ends are mirrored so the curve leaves the first control and reaches the last along its chord.
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p0 = i > 0 ? controls[i - 1] : 2 * p1 - p2;
            var p3 = i + 2 < controls.Count ? controls[i + 2] : 2 * p2 - p1;
            for (var s = 0; s < samples; s++)
                points.Add(CatmullRom.Point(p0, p1, p2, p3, (float)s / samples));
        }
        points.Add(controls[^1]);
        return points;
    }


    /// <summary>Samples the curve now and rebuilds the tube (the late update does this when something changed).</summary>
    public void Rebuild()
    {
        _controls.Clear();
        foreach (var c in Controls)
            if (EngineObject.IsAlive(c))
                _controls.Add(c.Position);
        _points.Clear();
        _points.AddRange(Sample(_controls, SamplesPerSegment));
        _builtRadius = Radius;
        _builtSamples = SamplesPerSegment;
        GameObject.GetComponent<TubeRenderer>()?.SetPath(_points, Radius);
    }

    protected override void LateUpdate()
    {
        if (Changed())
            Rebuild();
    }

    private bool Changed()
    {
        if (_builtRadius != Radius || _builtSamples != SamplesPerSegment)
            return true;
        var i = 0;
        foreach (var c in Controls)
        {
            if (!EngineObject.IsAlive(c))
                continue;
            if (i >= _controls.Count || _controls[i] != c.Position)
                return true;
            i++;
        }
        return i != _controls.Count;
    }
}
