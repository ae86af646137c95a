using System.Numerics;

namespace Platform.Game.InputActions;

/// <summary>
/// The stick dead zone: a vector shorter than <see cref="Min"/> reads as zero, one longer than <see cref="Max"/>
/// as length 1, and the lengths between are stretched to 0..1 in the same direction.
/// </summary>
public sealed class StickDeadzoneProcessor(float min = StickDeadzoneProcessor.DefaultMin, float max = StickDeadzoneProcessor.DefaultMax)
{
    /// <summary>The inner limit when none is given.</summary>
    public const float DefaultMin = 0.125f;

    /// <summary>The outer limit when none is given.</summary>
    public const float DefaultMax = 0.925f;

    /// <summary>The inner limit.</summary>
    public float Min { get; } = min;

    /// <summary>The outer limit.</summary>
    public float Max { get; } = max;

    /// <summary>The value after the dead zone.</summary>
    public Vector2 Process(Vector2 value)
    {
        var length = value.Length();
        if (length < Min || length == 0f)
            return Vector2.Zero;
        var adjusted = length > Max ? 1f : (length - Min) / (Max - Min);
        return value * (adjusted / length);
    }

    internal static StickDeadzoneProcessor? FromList(string? text)
    {
        StickDeadzoneProcessor? result = null;
        foreach (var item in NamedParameters.ParseList(text))
        {
            if (!string.Equals(item.Name, "stickDeadzone", StringComparison.OrdinalIgnoreCase))
                throw new FormatException($"Unknown processor '{item.Name}'.");
            var min = item.Float("min", DefaultMin);
            var max = item.Float("max", DefaultMax);
            if (!(min >= 0f && max > min))
                throw new FormatException($"The stick dead zone needs 0 <= min < max, not {min} and {max}.");
            result = new StickDeadzoneProcessor(min, max);
        }
        return result;
    }
}
