namespace VEK.Definitions.Interfaces.Engine;

/// <summary>An intravenous drug or fluid started running.</summary>
public class MedicationGivenEventArgs(string? medicationCategory, IPrescriptionInfo? prescriptionInfo, TimeSpan duration, TimeSpan startTime) : EventArgs
{
    public string? MedicationCategory { get; } = medicationCategory;

    public IPrescriptionInfo? PrescriptionInfo { get; } = prescriptionInfo;

    /// <summary>How long the physiology change takes; zero when there is none.</summary>
    public TimeSpan Duration { get; } = duration;

    /// <summary>The scenario time of the action's execution.</summary>
    public TimeSpan StartTime { get; } = startTime;
}
