namespace Platform.Game.Device;

/// <summary>The kind of machine the program runs on.</summary>
public enum RuntimePlatform
{
    /// <summary>Not one the program knows.</summary>
    Other,

    /// <summary>A Windows desktop.</summary>
    Windows,

    /// <summary>A macOS desktop.</summary>
    MacOS,

    /// <summary>A Linux desktop.</summary>
    Linux,

    /// <summary>An Android device (the standalone headsets).</summary>
    Android,

    /// <summary>An iOS device.</summary>
    IOS,
}
