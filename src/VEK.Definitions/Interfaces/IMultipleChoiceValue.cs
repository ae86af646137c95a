using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>The value an action has as answer number <see cref="Index"/> of a multiple-choice dialog.</summary>
public interface IMultipleChoiceValue
{
    [Key]
    int Index { get; set; }

    float Value { get; set; }

    string? GroupID { get; set; }
}
