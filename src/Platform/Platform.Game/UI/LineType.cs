namespace Platform.Game.UI;

/// <summary>What the Enter key does in an input field.</summary>
public enum LineType
{
    /// <summary>One line: Enter submits.</summary>
    SingleLine,

    /// <summary>Wrapped lines: Enter submits.</summary>
    MultiLineSubmit,

    /// <summary>Several lines: Enter starts a new one.</summary>
    MultiLineNewline,
}
