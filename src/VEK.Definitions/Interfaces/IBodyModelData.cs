using System.ComponentModel.DataAnnotations;

namespace VEK.Definitions.Interfaces;

/// <summary>The 3D body model a character wears, by name, and its gender.</summary>
public interface IBodyModelData
{
    [Key]
    string? Name { get; set; }

    /// <summary>"Female", "Male" or "Androgynous" when read from the data set.</summary>
    string? Gender { get; set; }
}
