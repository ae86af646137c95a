using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.TransformAlign;

/// <summary>One target pose; clips of this kind overlap and cross-fade.</summary>
public class TransformAlignClip : VekTimelineClip<TransformAlignBehaviour>
{
    public ExposedReference<Transform> target;

    /// <inheritdoc />
    public override ClipCaps ClipCaps => ClipCaps.Blending;

    /// <inheritdoc />
    protected override void Resolve(TransformAlignBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour.target = ReferenceOrNamed(target, behaviour.targetName, graph, owner);
}
