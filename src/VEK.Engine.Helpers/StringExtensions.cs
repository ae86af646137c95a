namespace VEK.Engine.Helpers;

public static class StringExtensions
{
    public static readonly char[] PathSeparators = ['/', '\\'];

    // Refused in file names by at least one platform the engine runs on.
    private static readonly char[] ForbiddenFileNameCharacters = ['<', '>', ':', '"', '|', '?', '*'];

    /// <summary>The part after the last slash or backslash; empty text for a missing value.</summary>
    public static string ToSafeFileName(this string? value)
    {
        if (string.IsNullOrEmpty(value))
            return string.Empty;
        return value[(value.LastIndexOfAny(PathSeparators) + 1)..];
    }

    /// <summary>
    /// Text from outside (a scenario code, a host id) made fit to be part of a file name on every platform: the
    /// part after the last separator, with control and forbidden characters replaced by "_", cut to
    /// <paramref name="maxLength"/> characters so that the whole name stays within the file system's limit.
    /// </summary>
    public static string ToFileNamePart(this string? value, int maxLength = 64)
    {
        var name = value.ToSafeFileName();
        if (name.Length > maxLength)
            name = name[..maxLength];
        return string.Create(name.Length, name, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                span[i] = char.IsControl(c) || Array.IndexOf(ForbiddenFileNameCharacters, c) >= 0 ? '_' : c;
            }
        });
    }
}
