using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.LookAtIK;

/// <summary>One look; clips of this kind overlap and cross-fade.</summary>
public class LookAtIKClip : VekTimelineClip<LookAtIKBehaviour>
{
    public ExposedReference<Transform> target;

    /// <inheritdoc />
    public override ClipCaps ClipCaps => ClipCaps.Blending;

    /// <inheritdoc />
    protected override void Resolve(LookAtIKBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour.target = TimelineSearch.Resolve(target, graph);
}
