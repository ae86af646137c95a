using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>
/// The blend-shape weights of a drag mini-game's soft object: a skinned mesh, or a plain blend-shape mesh where a
/// scene draws its cloth without bones. A shape the mesh lacks is skipped, so an authored mesh with fewer shapes
/// still runs.
/// </summary>
public static class BlendShapes
{
    /// <summary>The first skinned mesh in the object or its children (inactive ones included), else the first blend-shape mesh.</summary>
    public static RenderComponent? Find(GameObject obj) =>
        (RenderComponent?)obj.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)
        ?? obj.GetComponentInChildren<BlendShapeRenderer>(includeInactive: true);

    public static void Set(RenderComponent? mesh, int index, float weight)
    {
        switch (mesh)
        {
            case SkinnedMeshRenderer skinned when index >= 0 && index < skinned.BlendShapeCount:
                skinned.SetBlendShapeWeight(index, weight);
                break;
            case BlendShapeRenderer shapes when index >= 0 && index < shapes.BlendShapeCount:
                shapes.SetBlendShapeWeight(index, weight);
                break;
        }
    }

    /// <summary>The weight of a shape, 0 for one the mesh lacks.</summary>
    public static float Get(RenderComponent? mesh, int index) => mesh switch
    {
        SkinnedMeshRenderer skinned when index >= 0 && index < skinned.BlendShapeCount => skinned.GetBlendShapeWeight(index),
        BlendShapeRenderer shapes when index >= 0 && index < shapes.BlendShapeCount => shapes.GetBlendShapeWeight(index),
        _ => 0f,
    };
}
