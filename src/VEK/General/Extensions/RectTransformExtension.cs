using System.Numerics;
using Platform.Game;

namespace VEK.General.Extensions;

/// <summary>Measurements of user-interface rectangles for scroll views (world corners: bottom left, top left, top right, bottom right).</summary>
public static class RectTransformExtension
{
    /// <summary>The world rectangle from the bottom-left corner to the top-right one.</summary>
    public static RectangleF GetWorldRect(this RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return new RectangleF(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }

    /// <summary>How many world corners of <paramref name="target"/> lie in the world rectangle of <paramref name="source"/> (minimum edges in, maximum out).</summary>
    public static int CountVisibleCorners(this RectTransform target, RectTransform source)
    {
        ArgumentNullException.ThrowIfNull(target);
        var view = source.GetWorldRect();
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var visible = 0;
        foreach (var corner in corners)
            if (view.Contains(new Vector2(corner.X, corner.Y)))
                visible++;
        return visible;
    }

    /// <summary>
    /// How far <paramref name="target"/> sticks out of <paramref name="source"/> vertically, in the source's local space:
    /// positive past the top, negative past the bottom, 0 when it fits.
    /// </summary>
    public static float GetYOffsetOutsideView(this RectTransform target, RectTransform source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        Span<Vector3> targetCorners = stackalloc Vector3[4];
        Span<Vector3> sourceCorners = stackalloc Vector3[4];
        target.GetWorldCorners(targetCorners);
        source.GetWorldCorners(sourceCorners);
        var targetTop = source.InverseTransformPoint(targetCorners[1]).Y;
        var targetBottom = source.InverseTransformPoint(targetCorners[0]).Y;
        var sourceTop = source.InverseTransformPoint(sourceCorners[1]).Y;
        var sourceBottom = source.InverseTransformPoint(sourceCorners[0]).Y;
        if (targetTop <= sourceTop && targetBottom >= sourceBottom)
            return 0f;
        return targetTop > sourceTop ? targetTop - sourceTop : targetBottom - sourceBottom;
    }

    /// <summary>Width divided by height.</summary>
    public static float AspectRatio(this RectangleF rect) => rect.Width / rect.Height;
}
