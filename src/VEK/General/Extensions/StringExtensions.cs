namespace VEK.General.Extensions;

/// <summary>Text helpers.</summary>
public static class StringExtensions
{
    /// <summary>The text without any white-space character.</summary>
    public static string RemoveWhitespace(this string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return string.Concat(str.Where(c => !char.IsWhiteSpace(c)));
    }

    /// <summary>The path with every "\" turned into "/".</summary>
    public static string SanitizePath(this string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/');
    }
}
