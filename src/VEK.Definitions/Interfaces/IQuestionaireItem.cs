using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>One page of a questionnaire: a heading and its text.</summary>
public interface IQuestionaireItem
{
    [Key]
    int Ordinal { get; set; }

    /// <summary>The kind of text, shown as the page's heading.</summary>
    [Required]
    string? TextType { get; set; }

    [Required]
    string? Text { get; set; }
}
