namespace Platform.Game.XR;

/// <summary>How a controller pulse meets one already playing.</summary>
public enum HapticMode
{
    /// <summary>Stops the pulse that is playing.</summary>
    Replace = 0,

    /// <summary>Plays over the pulse that is playing.</summary>
    Mix = 1,
}
