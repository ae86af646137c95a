using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;

namespace VEK.Definitions.Types;

/// <summary>The engine's record of a location button: where a menu is offered and what it is called.</summary>
public class LocationButton : ILocationButton
{
    public LocationButton()
    {
    }

    public LocationButton(LocationName locationName, string? displayName)
    {
        LocationName = locationName;
        DisplayName = displayName;
    }

    public LocationName LocationName { get; set; }

    public string? DisplayName { get; set; }

    /// <summary>The display name when one is set, even an empty one; otherwise the location's name.</summary>
    public override string ToString() => DisplayName ?? LocationName.ToString();
}
