/*
 * Finds a fetal rhythm through the shared lookup; the enum's member names double as the keys of
 * the configuration's "fetal" section, so they must stay in step.
 */
namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>The fetal heart-rate rhythms by trace type.</summary>
public class FetalScreenConfigObject
{
    public enum FetalTraceType
    {
        fetalsinus = 0,
        fetaldeceleration = 1,
    }

    public List<WaveFormConfig<FetalTraceType>> fetalWaveConfig = new();

    public RhythmObjectBase? GetFetalRhythmObject(FetalTraceType type) =>
        ScreenConfigLookup.Find(fetalWaveConfig, type, "Fetal trace type {0} not found ");
}
