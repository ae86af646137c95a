namespace VEK.Definitions.Interfaces;

/// <summary>A typed playlist command: a record with named fields in place of positional arguments.</summary>
public interface IPlaylistCommand
{
    /// <summary>The command word.</summary>
    string? Command { get; set; }

    string Serialize();

    /// <summary>The command as a legacy item with positional arguments.</summary>
    IPlaylistNode ToPlaylistnode();

    /// <summary>True when the record was read from the key=value text; chooses its text form.</summary>
    bool IsNewSyntax { get; set; }
}
