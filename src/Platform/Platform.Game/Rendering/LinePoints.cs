using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>A line's points in one buffer that grows and never shrinks, so changing the count each frame allocates nothing.</summary>
internal sealed class LinePoints
{
    private Vector3[] _points = new Vector3[16];
    private int _count;

    /// <summary>The number of points; a negative count is none.</summary>
    public int Count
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

    /// <summary>The points in use.</summary>
    public ReadOnlySpan<Vector3> Span => _points.AsSpan(0, _count);

    public Vector3 Get(int index) => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Set(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "The line has " + _count + " points.");
        _points[index] = position;
    }

    /// <summary>Sets the count to the span's length and takes its points.</summary>
    public void SetAll(ReadOnlySpan<Vector3> positions)
    {
        Count = positions.Length;
        positions.CopyTo(_points);
    }

    /// <summary>Sets the count to the list's length and takes its points.</summary>
    public void SetAll(IReadOnlyList<Vector3> positions)
    {
        Count = positions.Count;
        for (var i = 0; i < positions.Count; i++)
            _points[i] = positions[i];
    }
}
