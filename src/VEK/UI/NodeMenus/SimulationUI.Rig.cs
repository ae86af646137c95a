using Platform.Game.Scenes;
using VEK.Container;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.UI.NodeMenus;

/// <summary>What the player rig and the flow switch on the simulation interface: its canvas, placement mode and the reflection pages.</summary>
public partial class SimulationUI
{
    /// <summary>Whether the default UI canvas is on.</summary>
    public bool UIState { get; private set; } = true;

    /// <summary>The floating UI's placement mode: touch (true) or standard.</summary>
    public bool TouchScale { get; private set; }

    /// <summary>Switches the default canvas on or off.</summary>
    public virtual void SetUIState(bool enabled)
    {
        UIState = enabled;
        if (IsAlive(defaultUICanvas))
            defaultUICanvas.GameObject.SetActive(enabled);
    }

    /// <summary>Sets the placement mode of the floating panels: Touch when poking is on, else Standard.</summary>
    public virtual void UpdateScale(bool touch)
    {
        TouchScale = touch;
        SimulationUIPositioner.From(this.ServicesOr(_services))?.SetPlacementMode(touch ? PositionMode.Touch : PositionMode.Standard);
    }

    /// <summary>The floating debrief display's template; a bare display is made without one.</summary>
    public Template? debriefDisplayTemplate;

    private FloatingDebriefDisplay? _debriefDisplayInstance;

    /// <summary>The floating debrief display while it stands, or none.</summary>
    public FloatingDebriefDisplay? DebriefDisplay => IsAlive(_debriefDisplayInstance) ? _debriefDisplayInstance : null;

    /// <summary>The guided-reflection pages shown last, or none.</summary>
    public IReadOnlyList<DebriefPage>? DebriefPages { get; private set; }

    /// <summary>Shows the pages on the floating debrief display, made when there is none; <paramref name="onComplete"/> runs when the trainee finishes them.</summary>
    public virtual void ActivateDebrief(IReadOnlyList<DebriefPage> pages, Action? onComplete)
    {
        DebriefPages = pages;
        _debriefDisplayInstance = DebriefDisplay ?? InstantiateDisplay<FloatingDebriefDisplay>(debriefDisplayTemplate, "FloatingDebriefDisplay");
        _debriefDisplayInstance.Display(pages, onComplete);
    }
}
