namespace VEK.CloudDelivery.Scenario;

/// <summary>
/// Version-number order of scenario versions: two to four dot-separated non-negative integers compared part by
/// part, a missing part lower than a present one (1.2 before 1.2.0); the normalised text prints plain integers.
/// </summary>
public static class VersionNumber
{
    /// <summary>The number of the text.</summary>
    /// <exception cref="FormatException">The text is not two to four dot-separated integers.</exception>
    public static Version Parse(string? text)
    {
        if (text is null || !TryParse(text, out var version))
            throw new FormatException("'" + text + "' is not a version number.");
        return version;
    }

    public static bool TryParse(string? text, out Version version)
    {
        version = null!;
        if (string.IsNullOrEmpty(text) || text.Any(char.IsWhiteSpace) || text.Contains('+') || text.Contains('-'))
            return false;
        if (!Version.TryParse(text, out var parsed))
            return false;
        version = parsed;
        return true;
    }

    /// <summary>The text's number printed with plain integers (01.2 gives 1.2).</summary>
    public static string Normalise(string? text) => Parse(text).ToString();

    /// <summary>The highest number of the texts, normalised; the later of equal numbers counts. Null for none.</summary>
    /// <exception cref="FormatException">A text is not a version number.</exception>
    public static string? Highest(IEnumerable<string?> texts)
    {
        Version? highest = null;
        foreach (var text in texts)
        {
            var version = Parse(text);
            if (highest is null || version >= highest)
                highest = version;
        }
        return highest?.ToString();
    }
}
