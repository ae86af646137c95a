/*
 * Describes one relative and packs the name and relationship into a single line of text, leaving
 * the ordinal out.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;

namespace VEK.Charts.Dto;

/// <summary>A relative a chart lists; records write relatives as chart properties through <see cref="ToString"/>.</summary>
[Description("Contains information about a patient's relative.")]
public class PatientRelative
{
    [Required]
    [Description("The order of appearance in a listing.")]
    public int Ordinal { get; set; }

    [Required]
    [Description("The first name of the relative.")]
    public string FirstName { get; set; } = string.Empty;

    [Required]
    [Description("The last name of the relative.")]
    public string LastName { get; set; } = string.Empty;

    [Required]
    [Description("Relationship to the patient.")]
    public string Relationship { get; set; } = string.Empty;

    /// <summary>
    /// Mary Sample, a wife, becomes "Mary Sample,Wife". There is no space after the comma, and a
    /// comma inside a name is not escaped, so changing this format changes what readers of the
    /// property receive.
    /// </summary>
    public override string ToString() => FirstName + " " + LastName + "," + Relationship;
}
