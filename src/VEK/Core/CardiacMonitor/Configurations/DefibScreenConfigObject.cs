/*
 * Serves the defibrillator screen from two lists by linear search, in which the first entry of a
 * type wins and a missing type is logged as an error and returned as null.
 */
using VEK.Core.Logger;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>The defibrillator screen's rhythms by cardiac trace type and its capnography trace configurations.</summary>
public class DefibScreenConfigObject
{
    public List<WaveFormConfig<CardiacTraceType>> HeartRateWaveConfig = new();
    public List<CapnographyTraceConfig> CapnographyConfigList = new();

    public RhythmObjectBase? GetHeartCardiacRhythmObject(CardiacTraceType type) =>
        ScreenConfigLookup.Find(HeartRateWaveConfig, type, "Cardiac trace type {0} not found ");

    /// <summary>
    /// Returns the list's own object, which the configuration loader also places in the capnography
    /// screen's list, so changes to it reach both.
    /// </summary>
    public CapnographyTraceConfig? GetcCapnographyTraceConfigObject(CapnographyTraceType type)
    {
        foreach (var config in CapnographyConfigList)
            if (config.CapnographyTraceType == type)
                return config;
        VEKLogger.LogError(string.Format("Capnogaphy trace type {0} not found ", type));
        return null;
    }
}
