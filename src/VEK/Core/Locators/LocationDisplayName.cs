using Platform.Game;

namespace VEK.Core.Locators;

/// <summary>What a spot is called where the trainee reads it; the spot's own name stays its code for moves and roles.</summary>
public class LocationDisplayName : Behaviour
{
    /// <summary>The name shown on the spot's label, in the scenario's language.</summary>
    public string displayName = string.Empty;

    /// <summary>The display name of the spot <paramref name="spot"/> or of the spot above it, else <paramref name="fallback"/>.</summary>
    public static string Of(Transform? spot, string fallback) =>
        spot?.GameObject.GetComponentInParent<LocationDisplayName>() is { displayName.Length: > 0 } named ? named.displayName : fallback;
}
