namespace Platform.XR;

/// <summary>How strongly the headset lowers the resolution towards the edges of the view.</summary>
public enum FoveationLevel
{
    /// <summary>Full resolution everywhere.</summary>
    Off = 0,

    /// <summary>A little lower at the edges.</summary>
    Low = 1,

    /// <summary>Lower at the edges.</summary>
    Medium = 2,

    /// <summary>Much lower at the edges.</summary>
    High = 3,

    /// <summary>Much lower at the edges and at the top.</summary>
    HighTop = 4,
}
