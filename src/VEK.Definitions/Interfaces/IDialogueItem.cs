using System.ComponentModel.DataAnnotations;
using System.Globalization;

namespace VEK.Definitions.Interfaces;

/// <summary>A line of text or audio that playlists play for a character.</summary>
public interface IDialogueItem
{
    /// <summary>The islands the line belongs to.</summary>
    List<int> IslandIndices { get; set; }

    /// <summary>The kind of line: "au" (audio) or "txt" (text) in the data set.</summary>
    string? DialogueType { get; set; }

    string? Character { get; set; }

    /// <summary>The code by which playlists name the line.</summary>
    [Key]
    string? Code { get; set; }

    /// <summary>The line's text per language.</summary>
    Dictionary<CultureInfo, string> SubTitles { get; set; }
}
