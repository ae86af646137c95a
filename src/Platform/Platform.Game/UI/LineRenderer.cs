using System.Numerics;
using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>
/// A polyline drawn on a canvas through points in its object's local space (from the rect's pivot, Y up, canvas
/// units), with a width that runs from <see cref="StartWidth"/> to <see cref="EndWidth"/>.
/// </summary>
public sealed class LineRenderer : Graphic
{
    private readonly LinePoints _points = new();

    public LineRenderer() => RaycastTarget = false;

    /// <summary>The number of points drawn.</summary>
    public int PositionCount
    {
        get => _points.Count;
        set => _points.Count = value;
    }

    /// <summary>The stroke width at the first point, in canvas units.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>The stroke width at the last point.</summary>
    public float EndWidth { get; set; } = 1f;

    /// <summary>Points are always in local space here; kept for callers that set it.</summary>
    public bool UseWorldSpace { get; set; }

    public Vector3 GetPosition(int index) => _points.Get(index);

    public void SetPosition(int index, Vector3 position) => _points.Set(index, position);

    /// <summary>Sets the count to the span's length and takes its points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions) => _points.SetAll(positions);

    /// <inheritdoc />
    protected internal override void Populate(GraphicDraw draw)
    {
        var points = _points.Span;
        if (points.Length < 2)
            return;
        var map = new LocalSpaceDraw(RectTransform, draw.Rect);
        var colour = DrawColor;
        var previous = map.ToSurface(points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            var next = map.ToSurface(points[i]);
            var width = StartWidth + (EndWidth - StartWidth) * (i / (float)(points.Length - 1));
            draw.Add(DrawItem.Line(previous, next, width * map.Scale, colour));
            previous = next;
        }
    }
}
