using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Logger;

namespace VEK.Physiology;

/// <summary>The first physiology material: its renderers and one source material are set with the template, and it blends while <see cref="enableBlend"/> is set.</summary>
public class PhysiologyMaterial : PhysiologyMaterialBase<PhysiologyMaterialState>
{
    /// <summary>The source of the default state's values.</summary>
    public Material? originalMaterial;

    /// <summary>Blending runs each frame only when set.</summary>
    public bool enableBlend;

    protected override string MissingDefaultMessage => " ERROR.  A blank <PhysiologyMaterialState> called 'default' is required.  Please add one.";

    protected override void ReportInconsistentType(string name, string state) =>
        VEKLogger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[PhysiologyMaterial]  ERROR.   Param: {0}  has none consistant param types (state:{1})", name, state));

    protected override bool TryGetDefaultColour(string name, out Color colour)
    {
        colour = originalMaterial is { } m && m.HasProperty(name) ? m.GetColor(name) : default;
        return originalMaterial?.HasProperty(name) == true;
    }

    protected override bool TryGetDefaultFloat(string name, out float value)
    {
        value = originalMaterial is { } m && m.HasProperty(name) ? m.GetFloat(name) : 0f;
        return originalMaterial?.HasProperty(name) == true;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (enableBlend)
            DoBlend();
    }
}
