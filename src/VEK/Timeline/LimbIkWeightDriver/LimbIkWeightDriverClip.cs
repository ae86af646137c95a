using Platform.Game.Animation;

namespace VEK.Timeline.LimbIkWeightDriver;

/// <summary>A weight curve over the clip; the track writes the clip's place on the timeline into it.</summary>
public class LimbIkWeightDriverClip : VekTimelineClip<LimbIkWeightDriverBehaviour>
{
    [NonSerialized]
    public double ClipStart;

    [NonSerialized]
    public double ClipEnd;

    /// <summary>The template, under its authored name.</summary>
    public LimbIkWeightDriverBehaviour Template => template;

    /// <inheritdoc />
    public override ClipCaps ClipCaps => ClipCaps.All;

    /// <inheritdoc />
    protected override void Resolve(LimbIkWeightDriverBehaviour behaviour, PlayableGraph graph, PlayableDirector owner)
    {
        behaviour.ClipStart = ClipStart;
        behaviour.ClipEnd = ClipEnd;
    }
}
