using System.Globalization;
using VEK.Communication.WebApp;

namespace VEK.Communication;

/// <summary>Turns the texts of the web-app records and of the launch address into property values.</summary>
public static partial class XmlSerializableGeneric
{
    /// <summary>
    /// <paramref name="str"/> as a value of type <paramref name="t"/>: a GUID, an enumeration member (any
    /// letter case), a version, a list of scenario elements from comma-separated codes, or the general
    /// conversion in the current culture. Other generic types, optional values among them, give none.
    /// </summary>
    public static object? ConvertParameterValue(string? str, Type t)
    {
        ArgumentNullException.ThrowIfNull(t);
        try
        {
            if (string.IsNullOrWhiteSpace(str))
                return t == typeof(string) ? str : throw new ArgumentNullException(nameof(str));
            if (t == typeof(Guid))
                return Guid.Parse(str);
            if (t.IsEnum)
                return Enum.Parse(t, str, ignoreCase: true);
            if (t == typeof(Version))
                return Version.Parse(str);
            if (t.IsGenericType)
            {
                return t.GetGenericArguments()[0] == typeof(ScenarioElement)
                    ? str.Split(',').Select(code => new ScenarioElement(code)).ToList()
                    : null;
            }
            return Convert.ChangeType(str, t, CultureInfo.CurrentCulture);
        }
        catch (Exception e)
        {
            throw new FormatException($"Couldn't convert parameter value '{str}' into type '{t.FullName}'.", e);
        }
    }
}
