namespace Platform.Game.Animation;

/// <summary>Clips at thresholds along one float parameter, the two around its value mixed, all in step.</summary>
public sealed class LinearMixerState : AnimationState
{
    private readonly List<AnimationClip> _clips = [];
    private readonly List<float> _thresholds = [];

    /// <summary>The float parameter of the owning layers that drives the mix.</summary>
    public string ParameterName { get; set; } = "";

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public IReadOnlyList<float> Thresholds => _thresholds;

    /// <summary>The parameter's current value (0 before the state is played).</summary>
    public float Parameter => Owner?.GetFloat(ParameterName) ?? 0f;

    public void Add(AnimationClip clip, float threshold)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips.Add(clip);
        _thresholds.Add(threshold);
    }

    /// <summary>The length of the mix now: the clips' lengths by their shares.</summary>
    public override float Length
    {
        get
        {
            var length = 0f;
            ForEachClip(Owner ?? (IParameterSource)NoParameters.Instance, (clip, share) => length += clip.Length * share);
            return length;
        }
    }

    /// <inheritdoc />
    public override bool IsLooping => _clips.Any(c => c.Loop);

    /// <summary>Each clip's share of the state's weight at <paramref name="value"/>; they sum to 1 unless there are no clips.</summary>
    public float[] WeightsAt(float value)
    {
        var weights = new float[_clips.Count];
        Weights(value, (i, w) => weights[i] = w);
        return weights;
    }

    internal override void ForEachClip(IParameterSource parameters, Action<AnimationClip, float> visit) =>
        Weights(parameters.GetFloat(ParameterName), (i, w) => visit(_clips[i], w));

    private void Weights(float value, Action<int, float> give)
    {
        if (_clips.Count == 0) return;
        if (float.IsNaN(value)) value = 0f;
        int low = -1, high = -1;
        for (var i = 0; i < _thresholds.Count; i++)
        {
            if (_thresholds[i] <= value && (low < 0 || _thresholds[i] > _thresholds[low])) low = i;
            if (_thresholds[i] >= value && (high < 0 || _thresholds[i] < _thresholds[high])) high = i;
        }
        if (low < 0) { give(high, 1f); return; }
        if (high < 0 || high == low || _thresholds[high] == _thresholds[low]) { give(low, 1f); return; }
        var t = (value - _thresholds[low]) / (_thresholds[high] - _thresholds[low]);
        give(low, 1f - t);
        give(high, t);
    }

    private sealed class NoParameters : IParameterSource
    {
        public static readonly NoParameters Instance = new();

        public float GetFloat(string name) => 0f;
    }
}
