using System.Numerics;

namespace Platform.Game.Ropes;

/// <summary>
/// A smooth curve through a rope's points (Catmull-Rom, <see cref="Smoothing"/> pieces between two points), in the
/// rope object's local space, rebuilt whenever the rope moves; <see cref="OnCurveGenerated"/> follows each rebuild.
/// </summary>
public sealed class RopePathSmoother : Behaviour
{
    private Vector3[] _curve = [];
    private int _count;

    /// <summary>Pieces between two rope points.</summary>
    public int Smoothing { get; set; } = 4;

    /// <summary>Raised after the curve was rebuilt.</summary>
    public event Action? OnCurveGenerated;

    /// <summary>The curve's sections (one less than its points); 0 before the first rebuild.</summary>
    public int SmoothSections => Math.Max(0, _count - 1);

    /// <summary>The curve's point at a fraction of its sections (0 the start, 1 the end), in the rope's local space.</summary>
    public Vector3 GetSectionAt(float mu)
    {
        if (_count == 0)
            return Vector3.Zero;
        var x = Math.Clamp(mu, 0f, 1f) * (_count - 1);
        var i = Math.Min((int)x, _count - 2 < 0 ? 0 : _count - 2);
        return _count == 1 ? _curve[0] : Vector3.Lerp(_curve[i], _curve[i + 1], x - i);
    }


    /// <summary>Rebuilds the curve through <paramref name="worldPoints"/> and raises <see cref="OnCurveGenerated"/>.</summary>
    public void Regenerate(IReadOnlyList<Vector3> worldPoints)
    {
        var n = worldPoints.Count;
        var pieces = Math.Max(1, Smoothing);
        var needed = n < 2 ? n : (n - 1) * pieces + 1;
        if (_curve.Length < needed)
            _curve = new Vector3[needed];
        _count = needed;
        var toLocal = Transform.WorldToLocalMatrix;
        for (var i = 0; i < n - 1; i++)
        {
            var p0 = worldPoints[Math.Max(i - 1, 0)];
            var p1 = worldPoints[i];
            var p2 = worldPoints[i + 1];
            var p3 = worldPoints[Math.Min(i + 2, n - 1)];
            for (var k = 0; k < pieces; k++)
                _curve[i * pieces + k] = Vector3.Transform(CatmullRom.Point(p0, p1, p2, p3, k / (float)pieces), toLocal);
        }
        if (n > 0)
            _curve[needed - 1] = Vector3.Transform(worldPoints[n - 1], toLocal);
        OnCurveGenerated?.Invoke();
    }
}
