using Newtonsoft.Json;
using VEK.Timeline;

namespace VEK.Core.Characters.DataModels;

/// <summary>The curve, duration and target weight of an IK fade.</summary>
public struct IKEasing : IEquatable<IKEasing>
{
    [JsonProperty("easeCurve")]
    public EaseCurve easeCurve;

    /// <summary>Seconds.</summary>
    [JsonProperty("duration")]
    public float duration;

    /// <summary>0 to 1.</summary>
    [JsonProperty("targetWeight")]
    public float targetWeight;

    public IKEasing(EaseCurve ikEaseCurve, float ikDuration, float ikTargetWeight)
    {
        easeCurve = ikEaseCurve;
        duration = ikDuration;
        targetWeight = ikTargetWeight;
    }

    /// <summary>
    /// Whether two floats are equal but for rounding: their difference is below the larger of a millionth of the
    /// larger magnitude and 8 × the smallest positive float.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Equal curves, and durations and target weights equal but for rounding.</summary>
    public readonly bool Equals(IKEasing other) =>
        easeCurve == other.easeCurve && Approximately(duration, other.duration) && Approximately(targetWeight, other.targetWeight);

    public override readonly bool Equals(object? obj) => obj is IKEasing other && Equals(other);

    // Approximate equality cannot give a finer hash than the curve.
    public override readonly int GetHashCode() => easeCurve.GetHashCode();

    public static bool operator ==(IKEasing left, IKEasing right) => left.Equals(right);

    public static bool operator !=(IKEasing left, IKEasing right) => !left.Equals(right);
}
