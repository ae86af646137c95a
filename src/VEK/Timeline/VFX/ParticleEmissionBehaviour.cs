/*
 * Carries a clip's two emission rates to ParticleEmissionMixerBehaviour, which interpolates
 * between them.
 */
using Platform.Game.Animation;

namespace VEK.Timeline.VFX;

/// <summary>One clip's rates.</summary>
public class ParticleEmissionBehaviour : PlayableBehaviour
{
    public float StartRate;

    public float EndRate;
}
