namespace VEK.Core.Characters.Locomotion;

/// <summary>
/// The One Euro low-pass filter: smooths a noisy value with a cutoff that rises with its rate of change, so slow
/// drift is smoothed hard and quick moves follow with little lag.
/// </summary>
public sealed class OneEuroFilter
{
    private const float TwoPi = 6.2831855f;
    private readonly float _minCutoff;
    private readonly float _beta;
    private readonly float _derivativeCutoff;
    private readonly float _kEpsilon = 0.0001f;
    private bool _initialized;
    private float _prevValue;
    private float _prevDerivative;

    public OneEuroFilter(float minCutoff, float beta, float derivativeCutoff)
    {
        _minCutoff = MathF.Max(minCutoff, _kEpsilon);
        _beta = beta;
        _derivativeCutoff = MathF.Max(derivativeCutoff, _kEpsilon);
    }

    /// <summary>The last output.</summary>
    public float GetValue => _prevValue;

    /// <summary>The filtered value; the first call returns its input.</summary>
    public float Filter(float value, float deltaTime)
    {
        if (!_initialized)
        {
            _initialized = true;
            _prevValue = value;
            _prevDerivative = 0f;
            return value;
        }
        var dt = MathF.Max(deltaTime, _kEpsilon);
        var derivativeAlpha = Alpha(_derivativeCutoff, dt);
        var derivative = derivativeAlpha * ((value - _prevValue) / dt) + (1f - derivativeAlpha) * _prevDerivative;
        var alpha = Alpha(_minCutoff + _beta * MathF.Abs(derivative), dt);
        var output = alpha * value + (1f - alpha) * _prevValue;
        _prevValue = output;
        _prevDerivative = derivative;
        return output;
    }

    public void Reset()
    {
        _initialized = false;
        _prevValue = 0f;
        _prevDerivative = 0f;
    }

    private static float Alpha(float cutoff, float dt) => 1f / (1f + 1f / (TwoPi * cutoff) / dt);
}
