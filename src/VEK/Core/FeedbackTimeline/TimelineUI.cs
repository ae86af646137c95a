using System.Numerics;
using Platform.Game;
using VEK.General;

namespace VEK.Core.FeedbackTimeline;

/// <summary>A straight timeline between two points showing a range of time fractions; turns a fraction into a local position.</summary>
public class TimelineUI : Behaviour
{
    public Transform? startPoint;
    public Transform? endPoint;
    public float range_start;
    public float range_end = 1f;

    /// <summary>The time mapped from the shown range onto the two points, unclamped: times outside the range lie beyond them.</summary>
    public Vector3 GetPositionOnTimeline(float normalisedTime)
    {
        var t = Lib.Mapf(normalisedTime, range_start, range_end, 0f, 1f);
        var a = startPoint?.LocalPosition ?? Vector3.Zero;
        var b = endPoint?.LocalPosition ?? Vector3.Zero;
        return a + (b - a) * t;
    }

    public void SetRange(float start, float end)
    {
        range_start = start;
        range_end = end;
    }

    /// <summary>The smaller and the larger vertical coordinate of the two points.</summary>
    public (float lo, float hi) VerticalBounds()
    {
        var a = startPoint?.LocalPosition.Y ?? 0f;
        var b = endPoint?.LocalPosition.Y ?? 0f;
        return a < b ? (a, b) : (b, a);
    }
}
