using Platform.Game;

namespace VEK.DebugUI;

/// <summary>A panel of the debug screens: shown or hidden as a whole, and opened or closed by its expand button.</summary>
public class DebugPanelBase : Behaviour
{
    /// <summary>Whether the panel was last enabled.</summary>
    public bool isEnabled;

    /// <summary>Whether the panel's header stays on screen while the menu is closed and the panel is expanded.</summary>
    public bool stayActive = true;

    /// <summary>Whether the panel is open (expanded).</summary>
    public bool panelEnabled;

    /// <summary>Authored: what opening shows, below the panel's header; none when the panel has no such part.</summary>
    public GameObject? panelContent;

    /// <summary>Authored: the panels that opening this one closes.</summary>
    public List<DebugPanelBase> excludedPanels = [];

    /// <summary>The debug menu the panel belongs to.</summary>
    public DebugScreenHandler? DebugScreenHandler { get; private set; }

    /// <summary>Records the owning menu and the enabled state, and shows or hides the panel.</summary>
    public virtual void Init(DebugScreenHandler? owner, bool activate)
    {
        DebugScreenHandler = owner;
        SetPanelEnabled(activate);
    }

    /// <summary>Records the flag and shows or hides the panel's object.</summary>
    public virtual void SetPanelEnabled(bool isEnabled)
    {
        this.isEnabled = isEnabled;
        GameObject.SetActive(isEnabled);
    }

    /// <summary>Opens or closes the panel; opening closes the panels it excludes.</summary>
    public virtual void ToggleExpandButton()
    {
        panelEnabled = !panelEnabled;
        if (EngineObject.IsAlive(panelContent))
            panelContent.SetActive(panelEnabled);
        if (!panelEnabled)
            return;
        foreach (var other in excludedPanels)
            if (EngineObject.IsAlive(other) && !ReferenceEquals(other, this) && other.panelEnabled)
                other.ToggleExpandButton();
    }
}
