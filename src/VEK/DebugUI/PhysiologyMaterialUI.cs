/*
 * Drives the patient material's overlay flag from the panel: a press inverts it, while enabling or
 * disabling the panel sets it outright.
 */
using VEK.Physiology;

namespace VEK.DebugUI;

/// <summary>The debug panel that shows or hides the patient's physiology-material overlay.</summary>
public class PhysiologyMaterialUI : DebugPanelBase
{
    public override void ToggleExpandButton()
    {
        base.ToggleExpandButton();
        if (PatientMaterial() is { } material)
            material.ShowDebugUI = !material.ShowDebugUI;
    }

    public override void SetPanelEnabled(bool isEnabled)
    {
        base.SetPanelEnabled(isEnabled);
        if (PatientMaterial() is { } material)
            material.ShowDebugUI = isEnabled;
    }

    /// <summary>
    /// Looks the patient up afresh on each call; a missing or destroyed island or patient gives
    /// null, and callers leave the overlay alone.
    /// </summary>
    private IPhysiologyMaterial? PatientMaterial() =>
        debugScreenHandler?.currentIsland is { } island && IsAlive(island)
        && island.GetPatient() is { } patient && IsAlive(patient)
            ? patient.physiologyMaterial
            : null;
}
