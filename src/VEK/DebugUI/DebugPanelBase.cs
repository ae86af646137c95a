using Platform.Game;

namespace VEK.DebugUI;

/// <summary>A panel of the debug screens: shown or hidden as a whole.</summary>
public class DebugPanelBase : Behaviour
{
    /// <summary>Whether the panel was last enabled.</summary>
    public bool isEnabled;

    /// <summary>Whether the panel's header stays on screen while the menu is closed and the panel is expanded.</summary>
    public bool stayActive = true;

    /// <summary>Records the flag and shows or hides the panel's object.</summary>
    public virtual void SetPanelEnabled(bool isEnabled)
    {
        this.isEnabled = isEnabled;
        GameObject.SetActive(isEnabled);
    }
}
