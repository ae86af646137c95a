using Platform.Game.Animation;

namespace VEK.Timeline.VFX;

/// <summary>Ramps the emission rate of the particle system its own name finds in the island, over each clip.</summary>
public class ParticleEmissionTrack : VekTimelineTrack<ParticleEmissionMixerBehaviour>
{
    public ParticleEmissionTrack()
        : base(null)
    {
    }

    /// <inheritdoc />
    // The track is shared by every director that plays the timeline, so the mixer keeps its own owner.
    protected override void SetUpMixer(ParticleEmissionMixerBehaviour mixer, PlayableDirector owner)
    {
        mixer.Owner = owner.GameObject;
        mixer.TargetName = Name;
    }
}
