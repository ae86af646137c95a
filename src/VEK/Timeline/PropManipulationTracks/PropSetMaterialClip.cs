using Platform.Game.Animation;
using Platform.Game.Rendering;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>A material change of a named prop; its renderer is found when the graph is built.</summary>
public class PropSetMaterialClip : VekTimelineClip<PropSetMaterialBehaviour>
{
    /// <inheritdoc />
    protected override void Resolve(PropSetMaterialBehaviour behaviour, PlayableGraph graph, PlayableDirector owner)
    {
        behaviour.renderer = null;
        if (TimelineSearch.FindInIsland(owner, behaviour.propMeshName) is not { } prop)
            return;
        foreach (var candidate in prop.GetComponentsInChildren<RenderComponent>())
            if (candidate.Materials.Length > 0)
            {
                behaviour.renderer = candidate;
                return;
            }
    }
}
