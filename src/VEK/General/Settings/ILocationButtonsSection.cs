using Platform.Game;

namespace VEK.General.Settings;

/// <summary>The location buttons of the player's island, as the overlay and the settings button use them.</summary>
public interface ILocationButtonsSection
{
    /// <summary>The location buttons of the player's island; none without one.</summary>
    Behaviour? IslandLocationButtons();

    /// <summary>Adds the overlay's lock to those buttons.</summary>
    void Lock(Behaviour buttons);

    /// <summary>Removes the overlay's lock from those buttons.</summary>
    void Unlock(Behaviour buttons);

    /// <summary>
    /// The settings button's own location button is enabled in touch control, and then joins the island's buttons;
    /// the result is whether it is enabled, none when the object has no location button.
    /// </summary>
    bool? AddSettingsButton(GameObject button, bool touchControl);
}
