using VEK.General;

namespace VEK.General.Settings;

/// <summary>The settings button, reduced to the gate that others open and close.</summary>
public class SettingsMenu : SceneSingleton<SettingsMenu>
{
    /// <summary>Whether the settings overlay may be opened.</summary>
    public bool CanOpen { get; set; } = true;
}
