namespace VEK.Ui.MedicalDevices.Models;

/// <summary>The base of the parsed device-screen commands: the on/off words and their reading.</summary>
public abstract record BaseMonitorModel
{
    public const string On = "on";
    public const string Off = "off";

    /// <summary>
    /// "on" or "off" without regard to case; anything else is refused and reported in the fetal monitor's words,
    /// which every monitor command shares.
    /// </summary>
    public static bool IsStringValidBool(string value, string fullCmd, out bool result)
    {
        result = false;
        if (string.Equals(value, On, StringComparison.OrdinalIgnoreCase))
        {
            result = true;
            return true;
        }
        if (string.Equals(value, Off, StringComparison.OrdinalIgnoreCase))
            return true;
        EfMonitorScreenCommandModel.ShowError(fullCmd, value);
        return false;
    }

    /// <summary>The parts joined with vertical bars, without bars at either end.</summary>
    public static string FullCommand(string[] args) => string.Join("|", args).Trim('|');

    /// <summary>The enumeration member named by the text (lower-cased) or by its decimal number.</summary>
    public static bool TryParseEnum<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (text is null)
            return false;
        var lower = text.ToLowerInvariant();
        if (int.TryParse(lower, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            value = (T)Enum.ToObject(typeof(T), number);
            return true;
        }
        return TryParseName(lower, out value);
    }

    /// <summary>The enumeration member named by the text, without regard to case; numbers are not names.</summary>
    public static bool TryParseName<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        if (text is null)
            return false;
        // Names only: a comma list or white space would otherwise parse as a combination.
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        return false;
    }
}
