/*
 * Lets one allergy serve both as an allergy and as a line of a medical record, with Designation
 * and Allergen sharing one value. The copying constructor takes over the values, so a later change
 * to the source does not show here.
 */
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>An allergy shown as a line of a medical record's "Allergies" section.</summary>
public class MedicalRecordAllergyModel : IMedicalRecordDetail, IAllergy
{
    public MedicalRecordAllergyModel()
    {
    }

    public MedicalRecordAllergyModel(IAllergy allergy)
    {
        ArgumentNullException.ThrowIfNull(allergy);
        Ordinal = allergy.Ordinal;
        Type = allergy.Type;
        Allergen = allergy.Allergen;
        Reaction = allergy.Reaction;
    }

    public int Ordinal { get; set; }

    /// <summary>The line's text is the allergen.</summary>
    public string? Designation
    {
        get => Allergen;
        set => Allergen = value;
    }

    public string? Type { get; set; }

    public string? Allergen { get; set; }

    public string? Reaction { get; set; }

    /// <summary>
    /// Penicillin with the reaction Rash gives "Penicillin - Rash"; without a reaction it gives
    /// "Penicillin".
    /// </summary>
    public override string ToString() =>
        string.IsNullOrEmpty(Reaction) ? Allergen ?? string.Empty : Allergen + " - " + Reaction;
}
