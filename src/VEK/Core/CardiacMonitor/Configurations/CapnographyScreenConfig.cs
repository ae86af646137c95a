using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>The capnography trace configurations of a screen.</summary>
public class CapnographyScreenConfig
{
    public List<CapnographyTraceConfig> CapnographyConfigList = new();

    /// <summary>The first configuration of that type, or none.</summary>
    public CapnographyTraceConfig? GetCapnographyTraceConfigObject(CapnographyTraceType type) =>
        CapnographyConfigList.Find(c => c.CapnographyTraceType == type);
}
