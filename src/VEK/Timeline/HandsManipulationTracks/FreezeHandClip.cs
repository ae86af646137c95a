using Platform.Game.Animation;

namespace VEK.Timeline.HandsManipulationTracks;

/// <summary>The authored settings of one clip of its track; each graph plays a copy.</summary>
public class FreezeHandClip : VekTimelineClip<FreezeHandBehaviour>
{
    /// <summary>The template, under its authored name.</summary>
    public FreezeHandBehaviour FreezeHandBehaviour => template;

    /// <inheritdoc />
    protected override void Resolve(FreezeHandBehaviour behaviour, PlayableGraph graph, PlayableDirector owner)
    {
        behaviour.targetPointEnd ??= TimelineSearch.FindInIsland(owner, behaviour.targetPointEndName);
        behaviour.handFreezePointLeft ??= TimelineSearch.FindInIsland(owner, behaviour.handFreezePointLeftName);
        behaviour.handFreezePointRight ??= TimelineSearch.FindInIsland(owner, behaviour.handFreezePointRightName);
    }
}
