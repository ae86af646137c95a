namespace Platform.XR;

/// <summary>What a new haptic pulse does to one already running on the same controller.</summary>
public enum HapticMode
{
    /// <summary>Both run together.</summary>
    Mix,

    /// <summary>The running one stops; the new one takes its place.</summary>
    Replace,
}
