using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>
/// A polyline in the 3D pass through world-space points (or points in its object's space when
/// <see cref="UseWorldSpace"/> is off), coloured from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class WorldLineRenderer : RenderComponent, IRenderContributor
{
    private readonly LinePoints _points = new();

    public int PositionCount
    {
        get => _points.Count;
        set => _points.Count = value;
    }

    public bool UseWorldSpace { get; set; } = true;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Kept for callers that set it; the 3D pass draws lines one pixel wide.</summary>
    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Kept for callers that set it; the 3D pass draws lines in their colours alone.</summary>
    public Material? Material { get; set; }

    public Vector3 GetPosition(int index) => _points.Get(index);

    public void SetPositions(IReadOnlyList<Vector3> positions) => _points.SetAll(positions);

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    void IRenderContributor.Contribute(RenderFrame frame)
    {
        var points = _points.Span;
        if (points.Length < 2)
            return;
        var map = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        var previous = Vector3.Transform(points[0], map);
        for (var i = 1; i < points.Length; i++)
        {
            var next = Vector3.Transform(points[i], map);
            frame.Lines.Add(new LineDraw(previous, next, Mix(StartColor, EndColor, i / (float)(points.Length - 1))));
            previous = next;
        }
    }
}
