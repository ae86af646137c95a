/*
 * Scales a particle emitter's rate by a curve read at the focused share of the required time.
 * OnEnable stores the emitter's full rate as the base, so the component has to be enabled before
 * FocusDuration is called; Complete then refuses further focus and freezes the rate where it
 * stands.
 */
using Platform.Game.Animation;
using Platform.Game.Particles;
using VEK.Core.Logger;

namespace VEK.HandInteraction.TargetPoints;

/// <summary>A fire to aim an extinguisher at: its emission dies down with the focus time and stays out once completed.</summary>
public class FireEmitter : FocusPoint
{
    public ParticleEmitter? fireParticleSystem;
    public AnimationCurve emissionRateCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    private float _initialEmissionRate;
    private bool _completed;

    protected override void OnEnable()
    {
        if (fireParticleSystem is null)
        {
            VEKLogger.LogError("[FireEmitter] FireParticleSystem == null", this);
            return;
        }
        _initialEmissionRate = fireParticleSystem.Rate;
    }

    public override void Init(int id, float diameter, string animationName, Action<FocusPoint>? onEnterFocus, Action<FocusPoint>? onExitFocus) =>
        base.Init(id, diameter, animationName, onEnterFocus, onExitFocus);

    public override bool SetFocus(bool focused) => !_completed && base.SetFocus(focused);

    public override void FocusDuration(float duration, float maxTime)
    {
        if (_completed || fireParticleSystem is null)
            return;
        // Multiplies the stored rate, not the current one, so repeated calls don't compound. With
        // the default curve 1 s of 4 s gives 75 % of it.
        fireParticleSystem.Rate = _initialEmissionRate * emissionRateCurve.Evaluate(duration / maxTime);
    }

    public override void Complete() => _completed = true;
}
