using Platform.Game.Animation;

namespace VEK.Timeline.VFX;

/// <summary>The rates at the clip's start and end, in particles a second; each graph gets a new behaviour with them.</summary>
public class ParticleEmissionClip : PlayableAsset, ITimelineClipAsset
{
    public float _startRate;

    public float _endRate = 50f;

    /// <inheritdoc />
    public ClipCaps ClipCaps => ClipCaps.None;

    /// <inheritdoc />
    public override Playable CreatePlayable(PlayableGraph graph, PlayableDirector owner) =>
        graph.Create(new ParticleEmissionBehaviour { StartRate = _startRate, EndRate = _endRate });
}
