using System.Numerics;
using Platform.Game;

namespace VEK.General.Settings;

/// <summary>
/// The parts of the settings that other parts of the client add, each when the assembly loads: the settings read
/// and apply through them and do without a part that is missing.
/// </summary>
public static class RuntimeSettingsSections
{
    /// <summary>The role choice's view of the multiplayer room.</summary>
    public static IRoleSettingsSection? Roles { get; set; }

    /// <summary>The support tab's view of the speech service.</summary>
    public static ISpeechSettingsSection? Speech { get; set; }

    /// <summary>The local player's rig as the settings see it.</summary>
    public static IRigSettingsSection? Rig { get; set; }

    /// <summary>The downloaded content and the client's build.</summary>
    public static IContentSettingsSection? Content { get; set; }

    /// <summary>The location buttons of the player's island: the open overlay locks them, the settings button joins them.</summary>
    public static ILocationButtonsSection? LocationButtons { get; set; }
}

/// <summary>The speech service's state shown in the support tab.</summary>
public interface ISpeechSettingsSection
{
    /// <summary>Whether speech recognition runs.</summary>
    bool IsActive { get; }

    /// <summary>The host of the language-understanding service; empty when unknown.</summary>
    string Host { get; }

    /// <summary>The version of the language-understanding service; empty when unknown.</summary>
    string Version { get; }
}

/// <summary>The local player's rig as the settings see it.</summary>
public interface IRigSettingsSection
{
    /// <summary>The rig's current camera height step; none without a rig.</summary>
    int? CurrentCameraHeight { get; }

    /// <summary>The height of the rig's base in the world; none without a rig.</summary>
    float? RigHeight { get; }

    /// <summary>Whether the rig is in the simulation.</summary>
    bool InSimulation { get; }

    /// <summary>Calls <paramref name="moved"/> on every move of the rig's camera until the handle is disposed; none without a rig.</summary>
    IDisposable? FollowCamera(Action<Vector3, Quaternion> moved);
}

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
