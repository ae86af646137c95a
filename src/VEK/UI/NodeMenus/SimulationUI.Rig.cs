namespace VEK.UI.NodeMenus;

/// <summary>What the player rig switches on the simulation interface: its default canvas and its placement mode.</summary>
public partial class SimulationUI
{
    /// <summary>Whether the default UI canvas is on.</summary>
    public bool UIState { get; private set; } = true;

    /// <summary>The floating UI's placement mode: touch (true) or standard.</summary>
    public bool TouchScale { get; private set; }

    public virtual void SetUIState(bool enabled) => UIState = enabled;

    public virtual void UpdateScale(bool touch) => TouchScale = touch;
}
