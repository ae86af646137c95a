namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>How a record property takes its value from the key=value text.</summary>
internal enum CommandValueKind
{
    /// <summary>Converted from its text (numbers, Booleans, texts, durations).</summary>
    Scalar,

    /// <summary>A member of an enumeration by name, ignoring case.</summary>
    Enumeration,

    /// <summary>A list: nested component groups or a bracketed list of items.</summary>
    List,

    /// <summary>One nested component record.</summary>
    Component,
}
