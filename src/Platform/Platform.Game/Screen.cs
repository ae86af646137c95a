namespace Platform.Game;

/// <summary>The size of the drawing surface in pixels (a headless host reports the size it was given).</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => World.Current.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int Height => World.Current.ScreenHeight;

    /// <summary>Whether the screen fills the display.</summary>
    public static bool FullScreen => World.Current.FullScreen;

    /// <summary>
    /// Changes the screen's resolution: at once on the headless host, and on the window host at the start of the next
    /// frame, when its window takes the size. Sizes below one pixel are refused.
    /// </summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var world = World.Current;
        world.ScreenWidth = width;
        world.ScreenHeight = height;
        world.FullScreen = fullScreen;
        world.PendingResolution = (width, height, fullScreen);
    }
}
