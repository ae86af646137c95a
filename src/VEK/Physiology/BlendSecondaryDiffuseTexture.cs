using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Physiology;

/// <summary>
/// Gives the skin's shared material a second diffuse texture and fades it in by the weight of the mesh's first blend
/// shape, so whatever moves that shape also blends the skin.
/// </summary>
public class BlendSecondaryDiffuseTexture : Behaviour
{
    public const string UseSecondaryDiffuseProperty = "_UseSecondaryDiffuse";
    public const string SecondaryDiffuseProperty = "_SecondaryDiffuse";
    public const string SecondaryDiffuseBlendProperty = "_SecondaryDiffuseBlend";

    /// <summary>The renderer whose shared material changes and whose first blend shape drives the fade.</summary>
    public BlendShapeRenderer? SkinRenderer;

    /// <summary>The second diffuse texture; may be unset.</summary>
    public Texture? SecondaryDiffuseTexture;

    private bool _setTexture;

    protected override void Start()
    {
        if (SkinRenderer is null)
            return;
        if (SecondaryDiffuseTexture is not null)
        {
            HandOverTexture(SkinRenderer.Material);
            return;
        }
        SkinRenderer.Material.SetInt(UseSecondaryDiffuseProperty, 0);
        _setTexture = false;
    }

    protected override void Update()
    {
        if (SkinRenderer is not { BlendShapeCount: > 0 } renderer)
            return;
        var material = renderer.Material;
        material.SetFloat(SecondaryDiffuseBlendProperty, Math.Clamp(renderer.GetBlendShapeWeight(0), 0f, 100f) / 100f);
        // A texture assigned after start is handed over once; removing it later leaves the material as it is.
        if (!_setTexture && SecondaryDiffuseTexture is not null)
            HandOverTexture(material);
    }

    private void HandOverTexture(Material material)
    {
        material.SetInt(UseSecondaryDiffuseProperty, 1);
        material.SetTexture(SecondaryDiffuseProperty, SecondaryDiffuseTexture);
        _setTexture = true;
    }
}
