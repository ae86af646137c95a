namespace Platform.Game.UI;

/// <summary>Which way a filled image fills.</summary>
public enum FillMethod
{
    /// <summary>From the left (or the right when the origin is 1).</summary>
    Horizontal,

    /// <summary>From the bottom (or the top when the origin is 1).</summary>
    Vertical,
}
