using System.Numerics;
using Platform.Game;

namespace VEK.Tests.UI;

/// <summary>Makes user-interface rectangles for the tests.</summary>
internal static class UiRects
{
    /// <summary>A rectangle under <paramref name="parent"/>, anchored and pivoted at its top-left corner.</summary>
    public static RectTransform Rect(Transform parent, string name, float width, float height, params Type[] components)
    {
        var rect = new GameObject(name, [typeof(RectTransform), .. components]).RectTransform!;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }
}
