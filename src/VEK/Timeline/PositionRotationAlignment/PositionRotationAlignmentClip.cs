using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.PositionRotationAlignment;

/// <summary>A target and the curves of the way onto it; the track writes the clip's timing into it.</summary>
public class PositionRotationAlignmentClip : VekTimelineClip<PositionRotationAlignmentBehaviour>
{
    public ExposedReference<Transform> Target;

    [NonSerialized]
    public double ClipStart;

    [NonSerialized]
    public double ClipEnd;

    [NonSerialized]
    public double EaseInDuration;

    [NonSerialized]
    public double EaseOutDuration;

    [NonSerialized]
    public double BlendInDuration;

    /// <summary>The template, under its authored name.</summary>
    public PositionRotationAlignmentBehaviour Template => template;

    /// <inheritdoc />
    public override ClipCaps ClipCaps => ClipCaps.Blending;

    /// <inheritdoc />
    protected override void Resolve(PositionRotationAlignmentBehaviour behaviour, PlayableGraph graph, PlayableDirector owner)
    {
        behaviour.Target = ReferenceOrNamed(Target, behaviour.TargetName, graph, owner);
        behaviour.ClipStart = ClipStart;
        behaviour.ClipEnd = ClipEnd;
        behaviour.EaseInDuration = EaseInDuration;
        behaviour.EaseOutDuration = EaseOutDuration;
        behaviour.BlendInDuration = BlendInDuration;
    }
}
