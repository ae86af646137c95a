using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Logger;

namespace VEK.Tools;

/// <summary>Switches one material slot of its object's renderer between a default and a lighter, simpler material.</summary>
public class MaterialSwapper : Behaviour
{
    /// <summary>Whether the simple material is the one chosen when the swapper is created.</summary>
    public bool replaceForAndroid = true;

    /// <summary>Whether to swap as soon as the swapper is created.</summary>
    public bool swapWhenCreated = true;

    public Material? defaultMaterial;

    public Material? simpleMaterial;

    /// <summary>The slot of the renderer's materials that is replaced.</summary>
    public int materialIndex;

    private RenderComponent? _objectRenderer;

    /// <summary>The renderer on the swapper's object, or none.</summary>
    public RenderComponent? ObjectRenderer => _objectRenderer;

    protected override void Awake()
    {
        _objectRenderer = FindRenderer();
        if (_objectRenderer is null)
        {
            VEKLogger.LogWarning("Renderer not found " + GameObject.Name, GameObject);
            return;
        }
        if (swapWhenCreated)
            SwapMaterial(replaceForAndroid);
    }

    /// <summary>Puts the simple (or the default) material into the slot; a material not set changes nothing.</summary>
    public void SwapMaterial(bool useSimple)
    {
        _objectRenderer ??= FindRenderer();
        if (_objectRenderer is null)
        {
            VEKLogger.LogWarning("SwapMaterial not possible, renderer not found " + GameObject.Name);
            return;
        }
        if ((useSimple ? simpleMaterial : defaultMaterial) is not { } chosen)
            return;
        // A slot the renderer lacks is left alone.
        if (_objectRenderer is IMaterialSlots slots && materialIndex >= 0 && materialIndex < slots.MaterialCount)
            slots.SetMaterial(materialIndex, chosen);
    }

    private RenderComponent? FindRenderer() => (RenderComponent?)GetComponent<BlendShapeRenderer>() ?? GetComponent<MeshRenderer>();
}
