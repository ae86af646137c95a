namespace Platform.Interaction;

/// <summary>How an object is put on an anchor.</summary>
[Flags]
public enum PlacementOptions
{
    /// <summary>The hands holding it let go.</summary>
    None = 0,

    /// <summary>The hands keep holding it: it sits on the anchor and still follows its constraints.</summary>
    DontRelease = 1,
}
