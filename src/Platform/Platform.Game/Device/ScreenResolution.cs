namespace Platform.Game.Device;

/// <summary>A display mode the screen offers, in pixels.</summary>
public readonly record struct ScreenResolution(int Width, int Height);
