using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A monitor switched on at a patient.</summary>
public interface IPatientMonitor : IEngineControl
{
    string? Name { get; set; }

    bool IsVisible { get; set; }

    /// <summary>The time the monitor shows, reported on every scenario-clock tick.</summary>
    VekStopwatch? Timer { get; set; }
}
