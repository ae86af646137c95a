using Platform.Game.Rendering;
using static VEK.Physiology.PhyisologyMaterialDefinitions;

namespace VEK.Physiology;

/// <summary>A character's material whose look blends named physiology states (such as "ill") by their weights.</summary>
public interface IPhysiologyMaterial
{
    bool ShowDebugUI { get; set; }

    List<BlendShapeMeshRenderer> skinnedMeshRenderers { get; }

    /// <summary>The states by lower-case name.</summary>
    Dictionary<string, IPhysiologyMaterialState> statesByName { get; }

    List<BlendShapeGroup> blendShapeGroups { get; }

    List<IPhysiologyMaterialState> states { get; }

    /// <summary>Sets the named states' weights: at once on the first call, as targets afterwards.</summary>
    void SetData(Dictionary<string, float> values);

    /// <summary>Whether the material has a state of that name.</summary>
    bool HasState(string id) => statesByName.ContainsKey(id);

    void SetStateDuration(string id, float dur);

    void SetStateValue(string id, float value, bool instant);

    void CopyParameters(IPhysiologyMaterial other);
}
