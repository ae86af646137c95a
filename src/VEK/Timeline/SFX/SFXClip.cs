using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.SFX;

/// <summary>One sound effect; its target is the exposed reference, else the object named by the behaviour.</summary>
public class SFXClip : VekTimelineClip<SFXBehaviour>
{
    public ExposedReference<Transform> target;

    /// <inheritdoc />
    protected override void Resolve(SFXBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour.target = ReferenceOrNamed(target, behaviour.targetName, graph, owner);
}
