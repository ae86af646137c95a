namespace Platform.Game.Hosting;

/// <summary>Settings of a <see cref="WindowHost"/>; the window's size is <see cref="GameHostOptions.ScreenWidth"/> x <see cref="GameHostOptions.ScreenHeight"/>.</summary>
public sealed class WindowHostOptions : GameHostOptions
{
    /// <summary>The window's title; by default the product name.</summary>
    public string? Title { get; init; }

    /// <summary>Frames per second the window aims at.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Whether the window may be resized.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Whether edges are smoothed (multisampling).</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Whether the window plays the world's sound through the sound device (when one can be opened).</summary>
    public bool Sound { get; init; } = true;

    /// <summary>
    /// Seconds each frame counts, for scripted runs that must not depend on how fast the machine draws; none counts the
    /// real time between frames.
    /// </summary>
    public double? FrameDelta { get; init; }

    /// <summary>A script that stands for the keyboard and mouse, as on the headless host; none takes the window's own devices.</summary>
    public Devices.ScriptedInput? ScriptedInput { get; init; }
}
