using System.ComponentModel;
using System.Globalization;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// The framework's culture converter, which the JSON reader uses for the cultures that key texts ("en-GB"), looks a
/// name up by listing every culture the machine knows, some 800 then kept for the rest of the run. A known culture's
/// name is taken here at once; anything else (an invariant or display name, an unknown one) goes the framework's way.
/// </summary>
public sealed class CultureNameConverter : CultureInfoConverter
{
    private static int registered;

    /// <summary>Puts this converter in the framework's place for cultures, once for the process.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 0)
            TypeDescriptor.AddAttributes(typeof(CultureInfo), new TypeConverterAttribute(typeof(CultureNameConverter)));
    }

    public override object? ConvertFrom(ITypeDescriptorContext? context, CultureInfo? culture, object value)
    {
        if (value is string text && text.Trim() is { Length: > 0 } name)
        {
            try
            {
                return CultureInfo.GetCultureInfo(name, predefinedOnly: true);
            }
            catch (CultureNotFoundException)
            {
            }
        }
        return base.ConvertFrom(context, culture, value);
    }
}
