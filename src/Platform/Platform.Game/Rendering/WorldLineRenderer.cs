using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>
/// A polyline in the 3D pass through world-space points (or points in its object's space when
/// <see cref="UseWorldSpace"/> is off), coloured from <see cref="StartColor"/> to <see cref="EndColor"/>. The point
/// buffer grows and never shrinks, so changing the count each frame allocates nothing.
/// </summary>
public sealed class WorldLineRenderer : RenderComponent, IRenderContributor
{
    private Vector3[] _points = new Vector3[16];
    private int _count;

    public int PositionCount
    {
        get => _count;
        set
        {
            var count = Math.Max(0, value);
            if (count > _points.Length)
                Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
            _count = count;
        }
    }

    public bool UseWorldSpace { get; set; } = true;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Kept for callers that set it; the 3D pass draws lines one pixel wide.</summary>
    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Material? Material { get; set; }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        PositionCount = positions.Count;
        for (var i = 0; i < positions.Count; i++)
            _points[i] = positions[i];
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        if (_count < 2)
            return;
        var map = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        var previous = Vector3.Transform(_points[0], map);
        for (var i = 1; i < _count; i++)
        {
            var next = Vector3.Transform(_points[i], map);
            frame.Lines.Add(new LineDraw(previous, next, Mix(StartColor, EndColor, i / (float)(_count - 1))));
            previous = next;
        }
    }
}
