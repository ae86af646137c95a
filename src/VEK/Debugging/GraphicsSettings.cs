using Platform.Game;
using Platform.Game.Animation.IK;
using Platform.Game.ImmediateGui;
using Platform.Game.Rendering;
using VEK.Core.Actors;
using VEK.Core.Optimisation;
using VEK.General;

namespace VEK.Debugging;

/// <summary>
/// The graphics switch: the two quality levels "High" and "Low" (skin shaders and outline strength) and the outline
/// effect that the settings and the playlist restore turn off and on.
/// </summary>
public class GraphicsSettings : SceneSingleton<GraphicsSettings>
{
    public const int HighLevel = 0;
    public const int LowLevel = 1;

    public bool showSettingsInEditor = true;
    public bool showSettingsInGame = true;
    public Shader? highLevelSkinShader;
    public Shader? lowLevelSkinShader;

    /// <summary>The camera's outline effects.</summary>
    public List<RendererFeature> outlineEffects = [];

    /// <summary>Every full-body IK solver of the scene, once <see cref="Refresh"/> ran.</summary>
    public BipedIK[] allIK = [];

    public bool showSettings;
    public int outlineIterations = 8;
    public int outlineDistance = 2;
    public int ikIterations = 4;

    /// <summary>The names of level 0 and level 1.</summary>
    public string[] qualityLevels = ["High", "Low"];

    /// <summary>The current level index.</summary>
    public int qualityLevel { get; private set; }

    /// <summary>Whether the outline effect is on.</summary>
    public bool IsOutlineEffectActive { get; private set; }

    protected override void Start() => SetQualityLevel(RenderSettings.Current.QualityLevel);

    /// <summary>Applies the level to the renderer, the outline numbers and every material profile's skin shaders.</summary>
    internal void SetQualityLevel(int level)
    {
        RenderSettings.Current.QualityLevel = level;
        qualityLevel = level;
        Shader? shader = null;
        if (level == LowLevel)
        {
            outlineIterations = 3;
            outlineDistance = 5;
            shader = lowLevelSkinShader;
        }
        else if (level == HighLevel)
        {
            outlineIterations = 8;
            outlineDistance = 2;
            shader = highLevelSkinShader;
        }
        foreach (var profile in GameObject.FindObjectsByType<MaterialProfile>(includeInactive: true))
            profile.SetAllSkinShadersLevel(qualityLevel, shader);
    }

    public void EnableOutlineEffect() => ChangeOutlineEffectVisibility(true);

    public void DisableOutlineEffect() => ChangeOutlineEffectVisibility(false);

    /// <summary>Keeps the state and switches every outline render pass.</summary>
    public void ChangeOutlineEffectVisibility(bool visible)
    {
        IsOutlineEffectActive = visible;
        QualityConfigManager.Inst?.SetOutlineActive(visible);
    }

    internal void Refresh() => allIK = GameObject.FindObjectsByType<BipedIK>(includeInactive: true);

    public List<RendererFeature> GetOutlineEffects() => outlineEffects;

    /// <summary>One row of an immediate-mode settings display: a gap, a 100-pixel slider, then the title.</summary>
    internal static void Slider(string title, ref int value, float left, float right, Action<int>? callback, float x, float y)
    {
        const float gap = 10f, width = 100f, height = 20f;
        var moved = (int)Gui.HorizontalSlider(new RectangleF(x + gap, y, width, height), value, left, right);
        Gui.Label(new RectangleF(x + gap + width, y, 200f, height), title);
        if (moved == value)
            return;
        value = moved;
        callback?.Invoke(value);
    }

    public void SetOutlineAlpha(float alpha)
    {
    }

    internal void SetOutlineIterations(int iterations)
    {
    }

    internal void SetOutlineDistance(int outlineDistance)
    {
    }
}
