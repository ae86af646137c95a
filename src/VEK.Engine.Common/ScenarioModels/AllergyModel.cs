using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One allergy of a patient or of a chart.</summary>
public class AllergyModel : IAllergy
{
    public int Ordinal { get; set; }

    public string? Type { get; set; }

    public string? Allergen { get; set; }

    public string? Reaction { get; set; }
}
