using Platform.Game.Animation;

namespace VEK.Timeline.CharacterTracks;

/// <summary>One character animation request; each graph plays a copy that takes the director playing it.</summary>
public class CharacterAnimationRequestClip : VekTimelineClip<CharacterAnimationRequestBehaviour>
{
    /// <inheritdoc />
    protected override void Resolve(CharacterAnimationRequestBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour._director = graph.Resolver as PlayableDirector;
}
