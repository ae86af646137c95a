namespace Platform.Game.UI;

/// <summary>Lays out a rect's canvas at once instead of in the frame's layout phase.</summary>
public static class LayoutRebuilder
{
    /// <summary>Marks <paramref name="rect"/> changed and lays out the root canvas it is drawn on; nothing when it is on none.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? rect)
    {
        if (rect is null || Canvas.Of(rect) is not { } canvas)
            return;
        rect.InvalidateLayout();
        canvas.ForceUpdateCanvas();
    }
}
