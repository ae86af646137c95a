namespace VEK.Definitions.Interfaces.Engine;

/// <summary>
/// The engine settings, read at the start of every engine session from "VekEngineSettings.xml" in the
/// folder "config" of the folder "engine" under the persistent data folder.
/// </summary>
public interface IVekEngineSettings
{
    /// <summary>Set when reading the settings failed.</summary>
    Exception? Exception { get; }

    /// <summary>Milliseconds between the monitor's physiology updates; 1000 by default.</summary>
    int MonitorUpdateInterval { get; set; }

    /// <summary>Milliseconds between the emotions' physiology updates; 100 by default.</summary>
    int EmotionUpdateInterval { get; set; }

    /// <summary>Milliseconds between updates of the fluctuation value; 5000 by default.</summary>
    int FluctuationInterval { get; set; }

    /// <summary>Seconds it takes to return the physiology to its starting value when a drift is cancelled; 10 by default.</summary>
    int ResetDuration { get; set; }

    /// <summary>Log every change of a physiology value; off by default.</summary>
    bool PhysiologyLogEnabled { get; set; }
}
