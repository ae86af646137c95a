using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;

namespace VEK.Engine;

/// <summary>
/// The engine's side of one monitor screen of an island (the vital-signs monitor, the fetal monitor or the
/// defibrillator): whether it is shown, and the clock it shows since it was switched on, on simulation time.
/// </summary>
public class PatientMonitor : IPatientMonitor
{
    /// <summary>Not set by the engine: the monitor's key in the island's active monitors names it.</summary>
    public string? Name { get; set; }

    public bool IsVisible { get; set; }

    /// <summary>Starts at zero, stopped; keeps its elapsed time over <see cref="Stop"/> and <see cref="Suspend"/>.</summary>
    public VekStopwatch? Timer { get; set; } = new();

    public bool IsRunning { get; set; }

    /// <summary>The monitor's own operations never change it.</summary>
    public bool IsSuspended { get; set; }

    /// <summary>Starts the clock; a running clock runs on from its first start.</summary>
    public void Start()
    {
        Timer?.Start();
        IsRunning = true;
    }

    public void Stop()
    {
        Timer?.Stop();
        IsRunning = false;
    }

    /// <summary>Stops the clock only; the flags stay.</summary>
    public void Suspend() => Timer?.Stop();

    /// <summary>Starts the clock only; the flags stay.</summary>
    public void Resume() => Timer?.Start();

    /// <summary>A monitor read back from a stored session keeps its clock as stored; the island never restores it.</summary>
    public void Restore() => throw new NotImplementedException("A patient monitor cannot be restored.");
}
