/*
 * Wraps one IK request as a timeline clip: CreatePlayable gives the graph a copy of the behaviour,
 * so the found character that marks it as sent is not kept on the authored template.
 */
using Platform.Game.Animation;

namespace VEK.Timeline.CharacterTracks;

/// <summary>One IK request, sent once.</summary>
public class CharacterIKEventClip : PlayableAsset, ITimelineClipAsset, ITemplateClip
{
    public CharacterIKEventBehaviour characterIKEventBehaviour = new();

    VekClipBehaviour ITemplateClip.TemplateBehaviour => characterIKEventBehaviour;

    /// <inheritdoc />
    public ClipCaps ClipCaps => ClipCaps.None;

    /// <inheritdoc />
    public override Playable CreatePlayable(PlayableGraph graph, PlayableDirector owner) => graph.Create(characterIKEventBehaviour.Copy());
}
