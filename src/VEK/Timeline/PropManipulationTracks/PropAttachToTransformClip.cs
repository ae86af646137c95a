using Platform.Game.Animation;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>A prop and its new parent, both found by name when the graph is built.</summary>
public class PropAttachToTransformClip : VekTimelineClip<PropAttachToTransformBehaviour>
{
    /// <summary>The template, under its authored name.</summary>
    public PropAttachToTransformBehaviour propAttachToTransformBehaviour => template;

    /// <inheritdoc />
    protected override void Resolve(PropAttachToTransformBehaviour behaviour, PlayableGraph graph, PlayableDirector owner)
    {
        behaviour.target = TimelineSearch.FindInIsland(owner, behaviour.targetName);
        behaviour.attachTo = TimelineSearch.FindInIsland(owner, behaviour.attachToName);
    }
}
