using System.Numerics;
using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>
/// A polyline drawn on a canvas through points in its object's local space (from the rect's pivot, Y up, canvas
/// units), with a width that runs from <see cref="StartWidth"/> to <see cref="EndWidth"/>. The points live in one
/// buffer that grows and never shrinks, so changing the count each frame allocates nothing.
/// </summary>
public sealed class LineRenderer : Graphic
{
    private Vector3[] _points = new Vector3[16];
    private int _count;

    public LineRenderer() => RaycastTarget = false;

    /// <summary>The number of points drawn.</summary>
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

    /// <summary>The stroke width at the first point, in canvas units.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>The stroke width at the last point.</summary>
    public float EndWidth { get; set; } = 1f;

    /// <summary>Points are always in local space here; kept for callers that set it.</summary>
    public bool UseWorldSpace { get; set; }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "The line has " + _count + " points.");
        _points[index] = position;
    }

    /// <summary>Sets the count to the span's length and takes its points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    /// <inheritdoc />
    protected internal override void Populate(GraphicDraw draw)
    {
        if (_count < 2)
            return;
        var map = new LocalSpaceDraw(RectTransform, draw.Rect);
        var colour = DrawColor;
        var previous = map.ToSurface(_points[0]);
        for (var i = 1; i < _count; i++)
        {
            var next = map.ToSurface(_points[i]);
            var width = StartWidth + (EndWidth - StartWidth) * (i / (float)(_count - 1));
            draw.Add(DrawItem.Line(previous, next, width * map.Scale, colour));
            previous = next;
        }
    }
}
