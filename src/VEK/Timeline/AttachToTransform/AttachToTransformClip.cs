using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.AttachToTransform;

/// <summary>One attachment target; its reference, else the object named by the behaviour.</summary>
public class AttachToTransformClip : VekTimelineClip<AttachToTransformBehaviour>
{
    public ExposedReference<Transform> target;

    /// <inheritdoc />
    protected override void Resolve(AttachToTransformBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour.target = ReferenceOrNamed(target, behaviour.targetName, graph, owner);
}
