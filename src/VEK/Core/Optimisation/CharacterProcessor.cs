using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Core.Optimisation;

/// <summary>Material operations on a character: its opaque lit materials swapped for copies of one packed material.</summary>
public class CharacterProcessor : Behaviour
{
    /// <summary>The name of the renderer's standard lit shader; a material without a shader is drawn by it too.</summary>
    public const string StandardLitShader = "Lit";

    /// <summary>The surface kind of a lit material: 0 opaque, 1 transparent.</summary>
    public const string SurfaceProperty = "_Surface";

    /// <summary>The lit shader's colour texture; the renderer draws it as the material's main texture.</summary>
    public const string BaseMapProperty = "_BaseMap";

    public CharacterParts? parts;

    public bool isPatient;

    /// <summary>The simple-lit material that the opaque lit materials are copied from.</summary>
    public Material? packedMaterial;

    /// <summary>
    /// A new array as long as <paramref name="materials"/>: each opaque material of the standard lit shader becomes a
    /// copy of <see cref="packedMaterial"/> with that material's base map; every other entry (and a missing one) stays.
    /// </summary>
    public Material?[] MakeSimpleLit(Material?[] materials)
    {
        ArgumentNullException.ThrowIfNull(materials);
        var result = new Material?[materials.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            var material = materials[i];
            // Without a packed material nothing can take the place of a lit one: the array comes back as it was.
            if (packedMaterial is null || material is null || !IsOpaqueLit(material))
            {
                result[i] = material;
                continue;
            }
            var baseMap = material.TextureNames.Contains(BaseMapProperty) ? material.GetTexture(BaseMapProperty) : material.MainTexture;
            var copy = new Material(packedMaterial);
            copy.SetTexture(BaseMapProperty, baseMap);
            copy.MainTexture = baseMap;
            result[i] = copy;
        }
        return result;
    }

    private static bool IsOpaqueLit(Material material) =>
        (material.Shader is null || material.Shader.Name == StandardLitShader) && material.GetFloat(SurfaceProperty) == 0f;
}
