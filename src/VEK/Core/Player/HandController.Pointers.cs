namespace VEK.Core.Player;

/// <summary>The hands as the pointer and the text fields see them: the active laser and whether the VR hands show.</summary>
public partial class HandController
{
    /// <summary>The hand rig's active laser pointer; None without a hand rig (always, on the desktop).</summary>
    public ELaserPointer ActiveLaserPointer { get; set; } = ELaserPointer.None;

    /// <summary>True while the VR hands are hidden.</summary>
    public bool VrHandsHidden { get; private set; }

    /// <summary>Whether the VR hands are active.</summary>
    public bool VrHandsActive { get; private set; } = true;

    /// <summary>Hides (true) or shows (false) the VR hands.</summary>
    public void DisableVrHands(bool disable) => VrHandsHidden = disable;

    /// <summary>Sets whether the VR hands are active.</summary>
    public void SetVrHandsActive(bool active) => VrHandsActive = active;
}
