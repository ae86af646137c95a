/*
 * Finds an oximeter rhythm through the shared lookup, so the first entry of a type wins and
 * callers must handle null for a missing one.
 */
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>The pulse-oximeter rhythms by trace type.</summary>
public class OximeterScreenConfigObject
{
    public List<WaveFormConfig<OximeterTraceType>> pulseOximeterWaveConfig = new();

    public RhythmObjectBase? GetOximeterRhythmObject(OximeterTraceType type) =>
        ScreenConfigLookup.Find(pulseOximeterWaveConfig, type, "Cardiac trace type {0} not found ");
}
