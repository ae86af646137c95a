namespace Platform.Game.InputActions;

/// <summary>When a press interaction performs its action (the numbers are those written in an asset).</summary>
public enum PressBehavior
{
    /// <summary>Starts and performs at press, cancels at release (also what a button binding without interaction does).</summary>
    PressOnly = 0,

    /// <summary>Starts at press; performs, then cancels, at release.</summary>
    ReleaseOnly = 1,

    /// <summary>Starts and performs at press; performs, then cancels, at release.</summary>
    PressAndRelease = 2,
}
