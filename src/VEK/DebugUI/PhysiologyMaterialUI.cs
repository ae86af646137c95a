using VEK.Physiology;

namespace VEK.DebugUI;

/// <summary>The debug panel that shows or hides the patient's physiology-material overlay.</summary>
public class PhysiologyMaterialUI : DebugPanelBase
{
    /// <summary>The actor whose overlay the panel drives.</summary>
    public const string PatientId = "p1";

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

    private IPhysiologyMaterial? PatientMaterial() =>
        debugScreenHandler?.currentIsland is { } island && IsAlive(island)
        && island.GetActor(PatientId, false, false) is { } patient && IsAlive(patient)
            ? patient.physiologyMaterial
            : null;
}
