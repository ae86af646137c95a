using Platform.Game.Animation;

namespace VEK.Timeline.CharacterTracks;

/// <summary>One core position request; each graph plays a copy that takes the director playing it.</summary>
public class CharacterPositionRequestClip : VekTimelineClip<CharacterPositionRequestBehaviour>
{
    /// <inheritdoc />
    protected override void Resolve(CharacterPositionRequestBehaviour behaviour, PlayableGraph graph, PlayableDirector owner) =>
        behaviour._director = graph.Resolver as PlayableDirector;
}
