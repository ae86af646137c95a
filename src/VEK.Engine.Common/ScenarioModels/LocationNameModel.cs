using System.Globalization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>Deprecated: a display name of a location; no reader makes it, stored JSON may still hold it.</summary>
public class LocationNameModel : ILocationName
{
    public LocationName LocationButtonName { get; set; }

    public CultureInfo? Culture { get; set; }

    public string? DisplayName { get; set; }
}
