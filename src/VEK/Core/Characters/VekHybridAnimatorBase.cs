using Platform.Game;

namespace VEK.Core.Characters;

/// <summary>A character animator's parameters: floats read, set at once or set smoothly over a time; bools read and set.</summary>
public abstract class VekHybridAnimatorBase : Behaviour
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>The smoothing time of each parameter's last smooth set (0 for a set at once).</summary>
    public Dictionary<string, float> SmoothingTimes { get; } = new(StringComparer.Ordinal);

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        SmoothingTimes[name] = 0f;
    }

    // Until the animator graph lands the value is taken at once; the smoothing time is kept.
    public void SetFloatSmoothed(string name, float value, float smoothTime)
    {
        _floats[name] = value;
        SmoothingTimes[name] = smoothTime;
    }

    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetBool(string name, bool value) => _bools[name] = value;
}
