using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.VFX;

/// <summary>Ramps the emission rate of the particle system its own name finds in the island, over each clip.</summary>
public class ParticleEmissionTrack : VekTimelineTrack<ParticleEmissionMixerBehaviour>
{
    public ParticleEmissionTrack()
        : base(null)
    {
    }

    /// <summary>The director's object, stored when the mixer is made.</summary>
    public GameObject? Owner { get; private set; }

    /// <inheritdoc />
    protected override void SetUpMixer(ParticleEmissionMixerBehaviour mixer, PlayableDirector owner)
    {
        Owner = owner.GameObject;
        mixer.Track = this;
    }
}
