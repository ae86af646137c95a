namespace Platform.Game.Animation;

/// <summary>Plays clips mixed by the value of one float parameter, each clip at its threshold.</summary>
public class LinearMixerTransition : AnimationTransition
{
    /// <summary>The clips, in the order of <see cref="Thresholds"/>.</summary>
    public List<AnimationClip> Clips { get; } = [];

    /// <summary>The parameter value at which each clip plays alone.</summary>
    public List<float> Thresholds { get; } = [];

    /// <summary>The parameter that drives the mix of the states this transition makes.</summary>
    public string ParameterName { get; set; } = "";

    /// <inheritdoc />
    public override AnimationState CreateState()
    {
        var state = new LinearMixerState { ParameterName = ParameterName };
        BaseState = state;
        InitializeState(state);
        return state;
    }

    /// <summary>Gives <paramref name="state"/> the transition's clips as its children, at their thresholds.</summary>
    protected void InitializeState(LinearMixerState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        for (var i = 0; i < Clips.Count; i++)
            state.Add(Clips[i], i < Thresholds.Count ? Thresholds[i] : i);
    }
}
