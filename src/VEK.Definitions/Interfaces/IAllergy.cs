namespace VEK.Definitions.Interfaces;

/// <summary>One allergy of a patient; allergies are unique by <see cref="Allergen"/> within a patient.</summary>
public interface IAllergy
{
    /// <summary>The 1-based position in the patient's list.</summary>
    int Ordinal { get; set; }

    /// <summary>The kind of allergy, such as "Drug" or "Generic"; the wristband colour compares it.</summary>
    string? Type { get; set; }

    string? Allergen { get; set; }

    string? Reaction { get; set; }
}
