using Platform.Game;

namespace VEK.Pointer;

/// <summary>
/// Where a pointer's label goes so that it hides no screen: under the crosshair when that is clear, else just below
/// the screens it would cover or just above them, whichever leaves it nearer the crosshair (below when as near), else
/// where it was (the window has room for neither). Rectangles are in window pixels, Y down.
/// </summary>
public static class LabelPlacement
{
    /// <summary>The space left between a moved label and the screen it keeps off.</summary>
    public const float Gap = 4f;

    /// <summary>The label's new top edge.</summary>
    public static float Top(RectangleF label, IReadOnlyList<RectangleF> screens, float windowHeight)
    {
        if (FirstHit(label, screens) < 0)
            return label.Y;
        var (below, above) = (Clear(label, screens, windowHeight, below: true), Clear(label, screens, windowHeight, below: false));
        // Below a stack of screens a label can end far from what it names; above them it may stay by it.
        if (below is { } down && (above is not { } up || down - label.Y <= label.Y - up))
            return down;
        return above ?? label.Y;
    }

    // Steps past every screen in the way, one way, until the label is clear or leaves the window.
    private static float? Clear(RectangleF label, IReadOnlyList<RectangleF> screens, float windowHeight, bool below)
    {
        for (var step = 0; step <= screens.Count; step++)
        {
            var hit = FirstHit(label, screens);
            if (hit < 0)
                return label.Y;
            label = label with { Y = below ? screens[hit].Bottom + Gap : screens[hit].Y - Gap - label.Height };
            if (label.Y < 0 || label.Bottom > windowHeight)
                return null;
        }
        return null;
    }

    /// <summary>Whether the two share some area (rectangles that only touch do not).</summary>
    public static bool Overlap(RectangleF a, RectangleF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static int FirstHit(RectangleF label, IReadOnlyList<RectangleF> screens)
    {
        for (var i = 0; i < screens.Count; i++)
            if (Overlap(label, screens[i]))
                return i;
        return -1;
    }
}
