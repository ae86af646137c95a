using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline;

/// <summary>
/// A custom clip whose behaviour is a copy of its template, made when the graph is built; <see cref="Resolve"/>
/// then fills in what the clip finds at that moment (references, targets found by name, timing).
/// </summary>
public abstract class VekTimelineClip<TBehaviour> : PlayableAsset, ITimelineClipAsset, ITemplateClip
    where TBehaviour : VekClipBehaviour, new()
{
    /// <summary>The authored settings that every graph's behaviour starts from.</summary>
    public TBehaviour template = new();

    VekClipBehaviour ITemplateClip.TemplateBehaviour => template;

    /// <inheritdoc />
    public virtual ClipCaps ClipCaps => ClipCaps.None;

    /// <inheritdoc />
    public override Playable CreatePlayable(PlayableGraph graph, PlayableDirector owner)
    {
        var behaviour = (TBehaviour)template.Copy();
        Resolve(behaviour, graph, owner);
        return graph.Create(behaviour);
    }

    /// <summary>Fills in the new behaviour from the graph's resolver and the island of <paramref name="owner"/>.</summary>
    protected virtual void Resolve(TBehaviour behaviour, PlayableGraph graph, PlayableDirector owner)
    {
    }

    /// <summary>The transform an exposed reference resolves to, else the object named <paramref name="name"/> in the owner's island.</summary>
    protected static Transform? ReferenceOrNamed(ExposedReference<Transform> reference, string? name, PlayableGraph graph, PlayableDirector owner) =>
        TimelineSearch.Resolve(reference, graph) ?? TimelineSearch.FindInIsland(owner, name);
}
