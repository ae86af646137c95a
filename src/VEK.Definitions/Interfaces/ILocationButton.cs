using System.ComponentModel.DataAnnotations;
using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces;

/// <summary>The place of a menu in scenario data, with the name it is shown under.</summary>
public interface ILocationButton
{
    [Key]
    LocationName LocationName { get; set; }

    string? DisplayName { get; set; }
}
