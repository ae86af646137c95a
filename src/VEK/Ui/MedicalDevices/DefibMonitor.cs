namespace VEK.Ui.MedicalDevices;

/// <summary>The defibrillator's screen.</summary>
public class DefibMonitor : BaseMonitor;
