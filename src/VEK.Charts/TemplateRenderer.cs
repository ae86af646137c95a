/*
 * Fills an HTML template in a single pass: Render matches each placeholder, TryResolve walks its
 * path through the context's roots by reflection, and TryResolveSpecial handles dates relative to
 * today when that walk fails. Text then applies the format or fallback, and HtmlEscape makes the
 * result plain text. A path that neither resolver knows leaves its placeholder in the page
 * unchanged. Inserted values are not scanned again, so a placeholder inside a value is not
 * expanded.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using VEK.Definitions;

namespace VEK.Charts;

/// <summary>
/// Replaces placeholders such as {{Patient.DateOfBirth:dd MMM yyyy|unknown}} in an HTML text with values read from
/// the roots of a <see cref="TemplateContext"/>. Values are written HTML-escaped, so they stay text in the page.
/// </summary>
public static partial class TemplateRenderer
{
    /// <summary>
    /// Group 1 is the path, group 2 the format after a colon, group 3 the fallback after a bar. The
    /// path admits plus and minus so that Today+3d matches as one path. Spaces before the closing
    /// braces belong to the format or fallback if there is one.
    /// </summary>
    [GeneratedRegex(@"\{\{\s*([A-Za-z_][A-Za-z0-9_\.\+\-]*)(?::([^|}]+))?(?:\|([^}]+))?\s*\}\}", RegexOptions.NonBacktracking)]
    public static partial Regex PlaceholderRegex { get; }

    [GeneratedRegex(@"^([+-]\d+)d$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant | RegexOptions.NonBacktracking)]
    private static partial Regex DayOffsetExpression { get; }

    private const string Today = "Today";

    public static string Render(string template, TemplateContext context)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(context);
        return PlaceholderRegex.Replace(template, match =>
        {
            var path = match.Groups[1].Value;
            // Roots come first, so a property that matches the whole path wins over the built-in
            // Today.
            if (!TryResolve(path, context, out var value) && !TryResolveSpecial(path, out value))
                return match.Value;
            var format = match.Groups[2].Success ? match.Groups[2].Value : null;
            var fallback = match.Groups[3].Success ? match.Groups[3].Value : null;
            return HtmlEscape(Text(value, format, fallback, context.Culture));
        });
    }

    private static string Text(object? value, string? format, string? fallback, CultureInfo culture)
    {
        // The fallback is tested on the unformatted value, so both null and an empty string select
        // it, before any format is applied.
        if (fallback is not null && string.IsNullOrEmpty(Convert.ToString(value, culture)))
            return fallback;
        if (value is null)
            return string.Empty;
        // Only IFormattable values such as dates and numbers use the format; a string ignores it.
        if (format is not null)
            return value is IFormattable formattable ? formattable.ToString(format, culture) : value.ToString() ?? string.Empty;
        return Convert.ToString(value, culture) ?? string.Empty;
    }

    /// <summary>
    /// A null at the last segment counts as resolved, so the fallback can apply; a null earlier in
    /// the path returns false and the placeholder stays.
    /// </summary>
    private static bool TryResolve(string path, TemplateContext context, out object? value)
    {
        value = null;
        var segments = path.Split('.');
        IEnumerable<string> walk;
        // With a root named Patient, "Patient.Gender" skips its first segment, while "Gender"
        // names no root and is walked whole from the default root.
        if (context.Roots.TryGetValue(segments[0], out var root))
            walk = segments.Skip(1);
        else if (context.DefaultRootKey is not null && context.Roots.TryGetValue(context.DefaultRootKey, out root))
            walk = segments;
        else
            return false;
        var current = root;
        foreach (var segment in walk)
        {
            if (current is null)
                return false;
            var property = FindProperty(current.GetType(), segment);
            if (property is null)
                return false;
            current = property.GetValue(current);
        }
        value = current;
        return true;
    }

    /// <summary>
    /// Indexers are left out because GetValue is called without index arguments. Names match
    /// regardless of case, and the first match is taken.
    /// </summary>
    private static PropertyInfo? FindProperty(Type type, string name) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(p => p.CanRead && p.GetMethod?.IsPublic == true && p.GetIndexParameters().Length == 0
                && string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));

    // Today, or Today+3d / Today-1d.
    private static bool TryResolveSpecial(string path, out object? value)
    {
        value = null;
        if (!path.StartsWith(Today, StringComparison.OrdinalIgnoreCase))
            return false;
        var rest = path[Today.Length..];
        if (rest.Length == 0)
        {
            value = DateTime.Today;
            return true;
        }
        var offset = DayOffsetExpression.Match(rest);
        if (!offset.Success)
            return false;
        // "Today-1d" leaves "-1d", whose group 1 is "-1", giving yesterday at midnight. An offset
        // too large for int or for DateTime throws out of Render.
        value = DateTime.Today.AddDays(int.Parse(offset.Groups[1].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        return true;
    }

    internal static string HtmlEscape(string text)
    {
        if (text.AsSpan().IndexOfAny("<>&\"'") < 0)
            return text;
        // Going character by character over the source keeps the ampersands of added entities from
        // being escaped again.
        var builder = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            builder.Append(c switch
            {
                '<' => "&lt;",
                '>' => "&gt;",
                '&' => "&amp;",
                '"' => "&quot;",
                '\'' => "&#39;",
                _ => c.ToString(),
            });
        }
        return builder.ToString();
    }
}
