using Platform.Game;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>
/// A fibrillation-like trace: a sine whose frequency, amplitude and offset wander. Every evaluation advances the
/// phase by the whole frame time, so a frame that draws many points advances it many times; the look relies on it.
/// </summary>
public class ChaoticRhythmObject : RhythmObjectBase
{
    public RandomBounds frequency = new();
    public RandomBounds amplitude = new();
    public RandomBounds offSet = new();
    public float phase;
    public float smoothValueTrigger = 0.01f;
    public float lastSinValue;

    public override float Evaluate(float t, float offset)
    {
        frequency.RollTargetValue();
        amplitude.RollTargetValue();
        offSet.RollTargetValue();
        phase += Time.DeltaTime * frequency.CurrentValue;
        var b = amplitude.CurrentValue * (0.5f * MathF.Sin(phase) + offSet.CurrentValue);
        return SmootheningThing(b);
    }

    /// <summary>Halves the way from the last height to this one unless they are already close.</summary>
    public float SmootheningThing(float sinValue)
    {
        if (MathF.Abs(lastSinValue - MathF.Abs(sinValue)) < smoothValueTrigger)
            return sinValue;
        lastSinValue = (lastSinValue + MathF.Abs(sinValue)) / 2f;
        return sinValue > 0f ? lastSinValue : -lastSinValue;
    }
}
