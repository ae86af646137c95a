namespace VEK.Ui.MedicalDevices;

/// <summary>The fetal monitor's overhead screen.</summary>
public class EfOverheadMonitor : MedicalDeviceBase
{
    public override void ExpandDevice(bool isExpanded) => currentState = isExpanded ? MonitorState.Expanded : MonitorState.None;
}
