using System.Globalization;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// Cultures as equal when their names are. The framework's own equality and hash of a culture open its collation
/// tables (a few megabytes of the machine's locale data) even where no text is ever compared.
/// </summary>
public sealed class CultureNameComparer : IEqualityComparer<CultureInfo>
{
    public static CultureNameComparer Instance { get; } = new();

    private CultureNameComparer()
    {
    }

    public bool Equals(CultureInfo? x, CultureInfo? y) =>
        ReferenceEquals(x, y) || (x is not null && y is not null && string.Equals(x.Name, y.Name, StringComparison.OrdinalIgnoreCase));

    public int GetHashCode(CultureInfo obj) => StringComparer.OrdinalIgnoreCase.GetHashCode(obj.Name);
}
