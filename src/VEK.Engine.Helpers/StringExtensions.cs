namespace VEK.Engine.Helpers;

public static class StringExtensions
{
    public static readonly char[] PathSeparators = ['/', '\\'];

    /// <summary>The part after the last slash or backslash; empty text for a missing value.</summary>
    public static string ToSafeFileName(this string? value)
    {
        if (string.IsNullOrEmpty(value))
            return string.Empty;
        return value[(value.LastIndexOfAny(PathSeparators) + 1)..];
    }
}
