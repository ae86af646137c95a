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
            var shares = SharesOf(Owner ?? (IParameterSource)NoParameters.Instance);
            for (var i = 0; i < shares.Count; i++)
                length += shares[i].Clip.Length * shares[i].Share;
            return length;
        }
    }

    /// <inheritdoc />
    public override bool IsLooping => _clips.Any(c => c.Loop);

    /// <summary>Each clip's share of the state's weight at <paramref name="value"/>; they sum to 1 unless there are no clips.</summary>
    public float[] WeightsAt(float value)
    {
        var weights = new float[_clips.Count];
        var (count, first, firstShare, second, secondShare) = Weights(value);
        if (count > 0)
            weights[first] = firstShare;
        if (count > 1)
            weights[second] = secondShare;
        return weights;
    }

    internal override ClipShares SharesOf(IParameterSource parameters)
    {
        var (count, first, firstShare, second, secondShare) = Weights(parameters.GetFloat(ParameterName));
        return count switch
        {
            0 => default,
            1 => new ClipShares(_clips[first], firstShare),
            _ => new ClipShares(_clips[first], firstShare, _clips[second], secondShare),
        };
    }

    // The one clip at or beyond the ends, or the two the value lies between with their shares.
    private (int Count, int First, float FirstShare, int Second, float SecondShare) Weights(float value)
    {
        if (_clips.Count == 0) return default;
        if (float.IsNaN(value)) value = 0f;
        int low = -1, high = -1;
        for (var i = 0; i < _thresholds.Count; i++)
        {
            if (_thresholds[i] <= value && (low < 0 || _thresholds[i] > _thresholds[low])) low = i;
            if (_thresholds[i] >= value && (high < 0 || _thresholds[i] < _thresholds[high])) high = i;
        }
        if (low < 0) return (1, high, 1f, 0, 0f);
        if (high < 0 || high == low || _thresholds[high] == _thresholds[low]) return (1, low, 1f, 0, 0f);
        var t = (value - _thresholds[low]) / (_thresholds[high] - _thresholds[low]);
        return (2, low, 1f - t, high, t);
    }

    private sealed class NoParameters : IParameterSource
    {
        public static readonly NoParameters Instance = new();

        public float GetFloat(string name) => 0f;
    }
}
