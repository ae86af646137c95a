/*
 * Wraps one object-constraint request as a timeline clip: CreatePlayable gives the graph a copy of
 * the behaviour, so the found character that marks it as sent is not kept on the authored
 * template.
 */
using Platform.Game.Animation;

namespace VEK.Timeline.CharacterTracks;

/// <summary>One object-constraint request, sent once.</summary>
public class CharacterObjectConstraintClip : PlayableAsset, ITimelineClipAsset, ITemplateClip
{
    public CharacterObjectConstraintBehaviour characterObjectConstraintBehaviour = new();

    VekClipBehaviour ITemplateClip.TemplateBehaviour => characterObjectConstraintBehaviour;

    /// <inheritdoc />
    public ClipCaps ClipCaps => ClipCaps.None;

    /// <inheritdoc />
    public override Playable CreatePlayable(PlayableGraph graph, PlayableDirector owner) => graph.Create(characterObjectConstraintBehaviour.Copy());
}
