using System.Diagnostics.CodeAnalysis;
using Platform.Game;

namespace VEK.Core.Logger;

/// <summary>Rich-text decorations for log messages; the client's log shows plain text, so each returns its input.</summary>
public static class StringExtensions
{
    /// <summary>The text unchanged.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Bold(this string? text) => text;

    /// <summary>The text unchanged.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Italic(this string? text) => text;

    /// <summary>The text unchanged.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Underline(this string? text) => text;

    /// <summary>The text unchanged.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Strikethrough(this string? text) => text;

    /// <summary>The text unchanged.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Size(this string? text, int size) => text;

    /// <summary>The text unchanged.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Colour(this string? text, string? colour) => text;

    /// <summary>The text unchanged.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Colour(this string? text, Color colour) => text;
}
