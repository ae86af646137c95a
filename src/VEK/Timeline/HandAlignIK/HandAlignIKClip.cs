using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.HandAlignIK;

/// <summary>One alignment; clips of this kind overlap and cross-fade. Its target is the exposed reference, else the named object.</summary>
public class HandAlignIKClip : VekTimelineClip<HandAlignIKBehaviour>
{
    public ExposedReference<Transform> target;

    /// <inheritdoc />
    public override ClipCaps ClipCaps => ClipCaps.Blending;

    /// <inheritdoc />
    protected override void Resolve(HandAlignIKBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour.target = TimelineSearch.Resolve(target, graph);
}
