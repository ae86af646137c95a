namespace VEK.Ui.MedicalDevices;

/// <summary>The emergency department's monitor.</summary>
public class EmergencyDepartmentMonitor : MedicalDeviceBase
{
    public override void ExpandDevice(bool isExpanded) => currentState = isExpanded ? MonitorState.Expanded : MonitorState.None;
}
