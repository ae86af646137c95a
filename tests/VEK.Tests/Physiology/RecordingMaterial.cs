/*
 * Keeps the dictionaries passed to SetData in the order of the calls, so that a test can read back
 * what a caller sent; durations, single values and copies are ignored.
 */
using VEK.Physiology;

namespace VEK.Tests.Physiology;

/// <summary>A physiology material that only records what it was given.</summary>
internal sealed class RecordingMaterial : IPhysiologyMaterial
{
    public List<Dictionary<string, float>> Sets { get; } = [];

    public bool ShowDebugUI { get; set; }

    public List<Platform.Game.Rendering.BlendShapeMeshRenderer> skinnedMeshRenderers { get; } = [];

    public Dictionary<string, IPhysiologyMaterialState> statesByName { get; } = [];

    public List<PhyisologyMaterialDefinitions.BlendShapeGroup> blendShapeGroups { get; } = [];

    public List<IPhysiologyMaterialState> states { get; } = [];

    /// <summary>
    /// Stores the caller's own dictionary, not a copy, so later changes to it show up in Sets.
    /// </summary>
    public void SetData(Dictionary<string, float> parameters) => Sets.Add(parameters);

    public void SetStateDuration(string id, float dur)
    {
    }

    public void SetStateValue(string id, float value, bool instant)
    {
    }

    public void CopyParameters(IPhysiologyMaterial other)
    {
    }
}
