using VEK.Common.Products;

namespace VEK.General.Extensions;

/// <summary>Display texts of enumerations.</summary>
public static class EnumExtensions
{
    /// <summary>The status as shown to the user; a production version shows nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not one of the five named statuses.</exception>
    public static string ToString(this ProductStatus status) => status switch
    {
        ProductStatus.Experimental => "Experimental",
        ProductStatus.Alpha => "Alpha",
        ProductStatus.Beta => "Beta",
        ProductStatus.Production => "",
        ProductStatus.Retired => "Retired",
        _ => throw new ArgumentOutOfRangeException(nameof(status), status, "The product status has no display text."),
    };
}
