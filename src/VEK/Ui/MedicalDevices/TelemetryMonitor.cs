using VEK.Core.Islands;

namespace VEK.Ui.MedicalDevices;

/// <summary>A telemetry screen, shown at its location button.</summary>
public class TelemetryMonitor : MedicalDeviceBase
{
    /// <summary>The location button the screen is shown at.</summary>
    public VEK.UI.LocationButtons.LocationButton? LinkedLocation { get; set; }

    public override void ExpandDevice(bool isExpanded) => currentState = isExpanded ? MonitorState.Expanded : MonitorState.None;
}
