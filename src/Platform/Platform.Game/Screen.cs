namespace Platform.Game;

/// <summary>The size of the drawing surface in pixels (a headless host reports the size it was given).</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => World.Current.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height => World.Current.ScreenHeight;
}
