namespace VEK.Engine.Common.Helpers;

public static class VekConvert
{
    /// <summary>"Female" for F, "Male" for M (either case), "Androgynous" for anything else.</summary>
    public static string ConvertGenderCharacter(char genderChar) => char.ToUpperInvariant(genderChar) switch
    {
        'F' => "Female",
        'M' => "Male",
        _ => "Androgynous",
    };

    /// <summary>The rule applied to the text's first character; empty text counts as no known letter.</summary>
    public static string ConvertGenderCharacter(string? genderChar) =>
        ConvertGenderCharacter(string.IsNullOrEmpty(genderChar) ? '\0' : genderChar[0]);
}
