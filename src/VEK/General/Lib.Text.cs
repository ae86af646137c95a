using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General;

public static partial class Lib
{
    /// <summary>(r, g, b) / 255 with alpha 1; white, with a warning, when a component lies outside 0..255.</summary>
    public static Color Convert255to1Colour(int r, int g, int b)
    {
        if (r is < 0 or > 255 || g is < 0 or > 255 || b is < 0 or > 255)
        {
            VEKLogger.LogWarning("One or more of the colour elements passed in is either below 0 or above 255");
            return Color.White;
        }
        return new Color(r / 255f, g / 255f, b / 255f, 1f);
    }

    /// <summary>At least six characters, all hexadecimal digits.</summary>
    public static bool IsHex([NotNullWhen(true)] string? hex) => hex is { Length: >= 6 } && hex.All(char.IsAsciiHexDigit);

    /// <summary>
    /// The colour of "RRGGBB" (alpha 1) or "RRGGBBAA" text; callers test <see cref="IsHex"/> first, and any other text
    /// gives white with a warning.
    /// </summary>
    public static Color HexToColor(string? hex)
    {
        if (!IsHex(hex))
        {
            VEKLogger.LogWarning($"'{hex}' is not a hexadecimal colour");
            return Color.White;
        }
        var rgb = int.Parse(hex.AsSpan(0, 6), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        var alpha = hex.Length >= 8 ? int.Parse(hex.AsSpan(6, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) / 255f : 1f;
        return new Color(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, alpha);
    }

    /// <summary>The colour of 0xRRGGBB with the alpha quantised to 8 bits.</summary>
    public static Color HexToColor(int hex, float alpha) =>
        new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f, ((int)(alpha * 255f) & 255) / 255f);

    /// <summary>
    /// The blend along the colours with <paramref name="v"/> = 1 at the first and 0 at the last; v is clamped to
    /// 0..1 so that it always names a place in the array.
    /// </summary>
    /// <exception cref="ArgumentException">No colours.</exception>
    public static Color ColorLerp(float v, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length == 0)
            throw new ArgumentException("There are no colours to blend.", nameof(colors));
        var p = (1f - Math.Clamp(v, 0f, 1f)) * (colors.Length - 1);
        var low = colors[(int)MathF.Floor(p)];
        var high = colors[(int)MathF.Ceiling(p)];
        var f = Math.Clamp(p - MathF.Floor(p), 0f, 1f);
        return new Color(
            low.R + (high.R - low.R) * f,
            low.G + (high.G - low.G) * f,
            low.B + (high.B - low.B) * f,
            low.A + (high.A - low.A) * f);
    }

    /// <summary>The input lower-cased, then title-cased by the current culture; none or empty unchanged.</summary>
    public static string? toTitleCase(string? input)
    {
        if (string.IsNullOrEmpty(input))
            return input;
        var culture = CultureInfo.CurrentCulture;
        return culture.TextInfo.ToTitleCase(input.ToLower(culture));
    }

    /// <summary>Cuts <paramref name="numberToRemove"/> characters from the end; a count not below the length leaves the text, with a warning.</summary>
    public static void trimCharactersFromStringEnd(ref string? text, int numberToRemove)
    {
        if (string.IsNullOrEmpty(text) || numberToRemove <= 0)
            return;
        if (numberToRemove >= text.Length)
        {
            VEKLogger.LogWarning("numberToRemove is bigger than the amount of characters in str");
            return;
        }
        text = text[..^numberToRemove];
    }

    /// <summary>The scheme and authority of the address (with its port when given); none for an empty or unreadable address.</summary>
    public static string? GetDomain(string? url)
    {
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return null;
        return uri.GetLeftPart(UriPartial.Authority);
    }

    /// <summary>The application's data folder joined with "Resources" and <paramref name="path"/>.</summary>
    public static string ResourcePath(string path) => Path.Combine(Application.ContentFolder, "Resources", path);

    /// <summary>Logs the message in the named colour.</summary>
    public static void LogColor(string color, object? message) => VEKLogger.Log(string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", color, message));

    /// <summary>Logs the formatted text in the named colour.</summary>
    public static void LogColorFormat(string color, string format, params object?[] args) =>
        VEKLogger.LogFormat("<color=" + color + ">" + format + "</color>", args);
}
