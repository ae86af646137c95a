using Platform.Game;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A value drawn from a range that holds for a drawn time, then is drawn again.</summary>
[Serializable]
public class RandomBounds
{
    public float CurrentValue;
    public BoundsClass duration = new();
    public BoundsClass value = new();

    /// <summary>Counts the frame off the current draw's time; when it runs out, draws a new time and value.</summary>
    public void RollTargetValue()
    {
        duration.Value -= Time.DeltaTime;
        if (duration.Value > 0f)
            return;
        duration.RollNewValue();
        CurrentValue = value.RollNewValue();
    }
}
