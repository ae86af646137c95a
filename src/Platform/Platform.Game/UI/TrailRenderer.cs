using System.Numerics;
using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>
/// A fading trail on a canvas behind its moving object: each frame the object's place in its parent is recorded,
/// and the points fade out over <see cref="Time"/> seconds. The object's own rect gives the scale (keep it non-empty).
/// </summary>
public sealed class TrailRenderer : Graphic
{
    private Vector3[] _points = new Vector3[64];
    private float[] _times = new float[64];
    private int _first;
    private int _count;

    public TrailRenderer() => RaycastTarget = false;

    /// <summary>Seconds a point stays before it is gone; it fades out over that time.</summary>
    public float Time { get; set; } = 5f;

    /// <summary>The stroke width at the newest point, in canvas units.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>The stroke width at the oldest point.</summary>
    public float EndWidth { get; set; } = 1f;

    /// <summary>A new point is kept only this far (in parent units) from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether the trail records new points.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The number of points held.</summary>
    public int PositionCount => _count;

    /// <summary>Forgets every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected override void LateUpdate()
    {
        var now = Game.Time.Elapsed;
        while (_count > 0 && now - _times[_first] > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting)
            return;
        var position = Transform.LocalPosition;
        if (_count > 0 && Vector3.Distance(position, _points[Index(_count - 1)]) < MinVertexDistance)
        {
            _times[Index(_count - 1)] = now;
            return;
        }
        if (_count == _points.Length)
            Grow();
        var at = Index(_count);
        _points[at] = position;
        _times[at] = now;
        _count++;
    }

    /// <inheritdoc />
    protected internal override void Populate(GraphicDraw draw)
    {
        if (_count < 2)
            return;
        var map = new LocalSpaceDraw(RectTransform, draw.Rect);
        var current = Transform.LocalPosition;
        var now = Game.Time.Elapsed;
        var colour = DrawColor;
        var previous = map.ToSurface(_points[Index(0)] - current);
        for (var i = 1; i < _count; i++)
        {
            var at = Index(i);
            var next = map.ToSurface(_points[at] - current);
            var age = Math.Clamp((now - _times[at]) / Math.Max(Time, 1e-4f), 0f, 1f);
            var width = EndWidth + (StartWidth - EndWidth) * (i / (float)(_count - 1));
            draw.Add(DrawItem.Line(previous, next, width * map.Scale, colour with { A = colour.A * (1f - age) }));
            previous = next;
        }
    }

    private int Index(int i) => (_first + i) % _points.Length;

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var times = new float[_points.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            points[i] = _points[Index(i)];
            times[i] = _times[Index(i)];
        }
        _points = points;
        _times = times;
        _first = 0;
    }
}
