using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.SystemControl;

/// <summary>A container's fluid with further liquid layers; the mix mini-games read and blend their colours.</summary>
public class MixFluidController : FluidController
{
    public MeshRenderer[] additionalLiquidRenderers = [];
    private Material[]? _materials;

    /// <summary>Each further layer's own material, taken on first use.</summary>
    public Material[] Materials => _materials ??= [.. additionalLiquidRenderers.Select(r => r.GetOwnMaterial(0))];

    /// <summary>The main fluid's colour, then each further layer's, in order.</summary>
    public virtual List<Color> GetMixFluidColors()
    {
        var colours = new List<Color> { GetFluidColor() };
        foreach (var material in Materials)
            colours.Add(material.Color);
        return colours;
    }

    /// <summary>Entry 0 to the main fluid, entry n to the n-th further layer; entries beyond the layers are ignored.</summary>
    public virtual void SetMixFluidColor(Color[] colours)
    {
        ArgumentNullException.ThrowIfNull(colours);
        if (colours.Length == 0) return;
        SetFluidColor(colours[0]);
        var materials = Materials;
        for (var i = 0; i + 1 < colours.Length && i < materials.Length; i++)
            materials[i].Color = colours[i + 1];
    }
}
