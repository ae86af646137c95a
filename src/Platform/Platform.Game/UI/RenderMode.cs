namespace Platform.Game.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the whole screen, in pixels, after the scene; the mouse points at it.</summary>
    ScreenSpaceOverlay,

    /// <summary>As a flat plane in the scene, placed by its transform; rays (the mouse through the camera, lasers) hit it.</summary>
    WorldSpace,
}
