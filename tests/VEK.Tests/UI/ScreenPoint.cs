using System.Numerics;
using Platform.Game;
using Platform.Game.Rendering;
using Platform.Game.UI;

namespace VEK.Tests.UI;

internal static class ScreenPoint
{
    /// <summary>Where a point of <paramref name="rect"/> (a fraction of its size, the centre by default) shows on the screen.</summary>
    public static Vector2 Of(RectTransform rect, float fx = 0.5f, float fy = 0.5f)
    {
        var r = rect.Rect;
        var world = rect.TransformPoint(new Vector3(r.X + (r.Width * fx), r.Y + (r.Height * fy), 0));
        // A screen canvas's own units are the window's pixels, counted up from the bottom.
        if (rect.GameObject.GetComponentInParent<Canvas>() is { RenderMode: RenderMode.ScreenSpaceOverlay } screen)
        {
            var local = screen.GameObject.RectTransform!.InverseTransformPoint(world);
            return new Vector2(local.X, Screen.Height - local.Y);
        }
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
