using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Multiplayer;

/// <summary>Fades a model: its renderers draw only while fully opaque.</summary>
public class FadeObject : Behaviour
{
    /// <summary>0 (gone) to 1 (fully shown).</summary>
    public float alpha = 1f;

    public List<RenderComponent> renderers = [];

    /// <summary>Applies <see cref="alpha"/> every frame, as a change made in the editor.</summary>
    public bool changeFromEditor;

    /// <summary>Kept for scenes that still name the faded properties; nothing reads it.</summary>
    [Obsolete("The fade no longer sets material properties by name.")]
    public List<string> propertyNames = [];

    private readonly List<(Material Material, Color BaseColor)> _materials = [];

    /// <summary>The materials of the renderers with the colours they had when the component started.</summary>
    public IReadOnlyList<(Material Material, Color BaseColor)> Materials => _materials;

    protected override void Start()
    {
        _materials.Clear();
        foreach (var renderer in renderers)
            foreach (var material in renderer.Materials)
                if (material is not null)
                    _materials.Add((material, material.Color));
    }

    /// <summary>Stores the alpha and draws the renderers exactly when it is 1; an unchanged alpha does nothing unless from the editor.</summary>
    public void SetMaterialsAlpha(float newAlpha, bool fromEditor)
    {
        if (!fromEditor && newAlpha == alpha)
            return;
        alpha = newAlpha;
        foreach (var renderer in renderers)
            renderer.Enabled = alpha == 1f;
    }

    protected override void Update()
    {
        if (changeFromEditor)
            SetMaterialsAlpha(alpha, true);
    }
}
