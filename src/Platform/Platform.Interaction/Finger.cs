namespace Platform.Interaction;

/// <summary>The fingers of a hand, in the order hand poses store them.</summary>
public enum Finger
{
    /// <summary>The thumb.</summary>
    Thumb,

    /// <summary>The index finger.</summary>
    Index,

    /// <summary>The middle finger.</summary>
    Middle,

    /// <summary>The ring finger.</summary>
    Ring,

    /// <summary>The little finger.</summary>
    Little,
}
