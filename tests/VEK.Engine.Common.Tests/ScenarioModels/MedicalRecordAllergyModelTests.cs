/*
 * Checks the allergy line of a medical record, which is built from an allergy and shown as the
 * allergen with its reaction; a null or empty reaction also drops the dash.
 */
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

public class MedicalRecordAllergyModelTests
{
    [Theory]
    [InlineData("Penicillin", "Rash", "Penicillin - Rash")]
    [InlineData("Penicillin", null, "Penicillin")]
    [InlineData("Penicillin", "", "Penicillin")]
    [InlineData(null, null, "")]
    public void TextFormIsTheAllergenWithItsReaction(string? allergen, string? reaction, string expected)
    {
        var line = new MedicalRecordAllergyModel(new AllergyModel { Ordinal = 2, Type = "Drug", Allergen = allergen, Reaction = reaction });
        Assert.Equal(expected, line.ToString());
        Assert.Equal(allergen, line.Designation);
        Assert.Equal((2, "Drug"), (line.Ordinal, line.Type));
    }

    /// <summary>
    /// Designation and Allergen share one value, so setting the first through the general line
    /// member changes the allergen.
    /// </summary>
    [Fact]
    public void DesignationWritesTheAllergen()
    {
        var line = new MedicalRecordAllergyModel { Designation = "Latex" };
        Assert.Equal("Latex", line.Allergen);
    }
}
