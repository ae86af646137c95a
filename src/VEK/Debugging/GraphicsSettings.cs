using VEK.Core.Optimisation;
using VEK.General;

namespace VEK.Debugging;

/// <summary>The graphics debug switch: here only the outline effect that the settings and the playlist restore turn off and on.</summary>
public class GraphicsSettings : SceneSingleton<GraphicsSettings>
{
    /// <summary>Whether the outline effect is on.</summary>
    public bool IsOutlineEffectActive { get; private set; }

    public void EnableOutlineEffect() => ChangeOutlineEffectVisibility(true);

    public void DisableOutlineEffect() => ChangeOutlineEffectVisibility(false);

    /// <summary>Keeps the state and switches every outline render pass.</summary>
    public void ChangeOutlineEffectVisibility(bool visible)
    {
        IsOutlineEffectActive = visible;
        QualityConfigManager.Inst?.SetOutlineActive(visible);
    }
}
