using Platform.Game.Animation;

namespace VEK.AnimationMixers;

/// <summary>
/// A linear mixer driven by a named float parameter of the character's animation, with an optional normalised
/// start time applied each time it is played.
/// </summary>
public class VekLinearMixerTransition : LinearMixerTransition
{
    /// <summary>The float parameter that drives the mix.</summary>
    public string parameterNameString = "";

    private float _NormalizedStartTime = float.NaN;

    /// <summary>Not a number (the default) lets a playing state go on from where it is; a number restarts it there.</summary>
    public override float NormalizedStartTime
    {
        get => _NormalizedStartTime;
        set => _NormalizedStartTime = value;
    }

    /// <inheritdoc />
    public override AnimationState CreateState()
    {
        var state = new LinearMixerState { ParameterName = string.Intern(parameterNameString ?? "") };
        BaseState = state;
        InitializeState(state);
        return state;
    }

    /// <inheritdoc />
    public override void Apply(AnimationState state)
    {
        ApplyNormalizedStartTime(state, _NormalizedStartTime);
        ApplySettings(state);
    }
}
