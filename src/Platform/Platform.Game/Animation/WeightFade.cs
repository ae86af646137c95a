namespace Platform.Game.Animation;

/// <summary>
/// A blend weight moved toward its target at a rate per second. An infinite rate (an instant fade) lands at once, also
/// in a frame that advances no time (the game paused), where the rate times no time would be no number at all.
/// </summary>
internal static class WeightFade
{
    public static float Toward(float value, float target, float rate, float deltaTime)
    {
        if (float.IsPositiveInfinity(rate))
            return target;
        var step = rate * deltaTime;
        return value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }
}
