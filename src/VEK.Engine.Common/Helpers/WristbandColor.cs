using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.Helpers;

/// <summary>The colour of a patient's wristband: red for an allergic patient, else white.</summary>
public static class WristbandColor
{
    public const uint Allergic = 0xFFFF0000;
    public const uint NotAllergic = 0xFFFFFFFF;

    private static readonly string[] defaultAllergyTypes = ["drug", "food"];

    /// <summary>
    /// An explicit <paramref name="isAllergic"/> decides; otherwise an allergy of one of the given types
    /// (any case; "drug" and "food" when none are given) makes the band red.
    /// </summary>
    public static uint Of(bool? isAllergic, IEnumerable<IAllergy> allergies, IEnumerable<string>? definedAllergies)
    {
        if (isAllergic.HasValue)
            return isAllergic.Value ? Allergic : NotAllergic;
        var types = definedAllergies?.Where(word => word != null).Select(word => word.ToLowerInvariant()).ToArray()
            ?? defaultAllergyTypes;
        return allergies.Any(allergy => allergy.Type is not null && types.Contains(allergy.Type.ToLowerInvariant()))
            ? Allergic : NotAllergic;
    }
}
