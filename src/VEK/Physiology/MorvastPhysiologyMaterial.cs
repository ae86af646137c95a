using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.Logger;

namespace VEK.Physiology;

/// <summary>
/// The physiology material of the current characters: it finds its renderers below a parent and their materials
/// by itself, takes each default value from the first source material that has the property, and blends every frame.
/// </summary>
public class MorvastPhysiologyMaterial : PhysiologyMaterialBase<MorvastPhysiologyMaterialState>
{
    public bool automaticallyAssignSkinMeshRenderers = true;
    public bool automaticallyAssignMaterials = true;

    /// <summary>The object below which (itself included) the renderers are searched.</summary>
    public GameObject? skinMeshRenderersParent;

    /// <summary>The sources of the default state's values, searched in order.</summary>
    public List<Material?> OriginalMaterials = [];

    protected override string MissingDefaultMessage => "A blank <MorvastPhysiologyMaterialState> called 'default' is required. Please add one.";

    protected override void ReportInconsistentType(string name, string state) =>
        VEKLogger.LogError("[MorvastPhysiologyMaterial] Param: " + name + " has none consistent param types (state: " + state + ")");

    protected override void BeforeStates()
    {
        if (automaticallyAssignSkinMeshRenderers)
        {
            skinnedMeshRenderers.Clear();
            if (skinMeshRenderersParent is not null)
                skinnedMeshRenderers.AddRange(skinMeshRenderersParent.GetComponentsInChildren<BlendShapeMeshRenderer>());
        }
        if (!automaticallyAssignMaterials)
            return;
        OriginalMaterials.Clear();
        foreach (var renderer in skinnedMeshRenderers)
            foreach (var material in renderer.SharedMaterials)
                if (material is not null && !OriginalMaterials.Contains(material))
                    OriginalMaterials.Add(material);
    }

    protected override bool TryGetDefaultColour(string name, out Color colour)
    {
        foreach (var material in OriginalMaterials)
            if (material is not null && material.HasProperty(name))
            {
                colour = material.GetColor(name);
                return true;
            }
        colour = default;
        return false;
    }

    protected override bool TryGetDefaultFloat(string name, out float value)
    {
        foreach (var material in OriginalMaterials)
            if (material is not null && material.HasProperty(name))
            {
                value = material.GetFloat(name);
                return true;
            }
        value = 0f;
        return false;
    }

    /// <inheritdoc />
    protected override void LateUpdate() => DoBlend();
}
