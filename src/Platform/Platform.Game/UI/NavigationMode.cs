namespace Platform.Game.UI;

/// <summary>How the navigation keys leave a selectable.</summary>
public enum NavigationMode
{
    /// <summary>Not at all.</summary>
    None,

    /// <summary>Left and right, to the nearest selectable that way.</summary>
    Horizontal,

    /// <summary>Up and down, to the nearest selectable that way.</summary>
    Vertical,

    /// <summary>All four ways, to the nearest selectable that way.</summary>
    Automatic,

    /// <summary>To the selectables named in <see cref="Navigation"/>.</summary>
    Explicit,
}
