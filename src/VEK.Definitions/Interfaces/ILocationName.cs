using System.ComponentModel.DataAnnotations;
using System.Globalization;
using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces;

/// <summary>Deprecated: a display name of a location; location buttons carry their own names now.</summary>
public interface ILocationName
{
    [Key]
    LocationName LocationButtonName { get; set; }

    /// <summary>Deprecated.</summary>
    CultureInfo? Culture { get; set; }

    string? DisplayName { get; set; }
}
