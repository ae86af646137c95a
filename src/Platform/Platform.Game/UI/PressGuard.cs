namespace Platform.Game.UI;

/// <summary>
/// Keeps a control that has just come into view from taking a press for a moment, so the second press of a double
/// click, or a quick click after the one that brought the control up, does not act on what now lies under the pointer.
/// </summary>
public struct PressGuard
{
    /// <summary>How long a control waits after it is shown: a person's double click (the desktops' default time).</summary>
    public const float DoubleClickSeconds = 0.5f;

    private float _shownAt;

    /// <summary>Notes that the control came into view now.</summary>
    public void Shown() => _shownAt = Time.UnscaledElapsed;

    /// <summary>Whether a press at unscaled time <paramref name="pressTime"/> came at least <paramref name="seconds"/> after the control was shown; any press does when <paramref name="seconds"/> is 0.</summary>
    public readonly bool Allows(float pressTime, float seconds) => seconds <= 0 || pressTime - _shownAt >= seconds;
}
