namespace VEK.Ui.MedicalDevices;

/// <summary>The fetal monitor's screen.</summary>
public class EfMonitor : BaseMonitor;
