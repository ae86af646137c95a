using System.Reflection;

namespace Platform.Game.Hosting;

/// <summary>Settings shared by both hosts.</summary>
public class GameHostOptions
{
    /// <summary>The product name; it names the per-user data folder. By default the program's assembly name.</summary>
    public string ProductName { get; init; } = Assembly.GetEntryAssembly()?.GetName().Name ?? "Game";

    /// <summary>The folder of bundled content (scenes, templates); by default "content" next to the program.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>The per-user data folder (preferences); by default the XDG data home plus the product name.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Width of the surface in pixels.</summary>
    public int ScreenWidth { get; init; } = 1280;

    /// <summary>Height of the surface in pixels.</summary>
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Seconds between physics steps.</summary>
    public double FixedDeltaTime { get; init; } = 1.0 / 60.0;

    /// <summary>
    /// When set, an exception thrown by a callback (logged as always) also makes the frame it happened in throw a
    /// <see cref="FrameFailedException"/> at its end, so a test cannot pass over a component that throws.
    /// </summary>
    public bool FailFrameOnException { get; init; }
}
