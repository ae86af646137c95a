namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A range and the value last drawn from it.</summary>
[Serializable]
public class BoundsClass
{
    public float min;
    public float max;
    public float Value;

    public float RollNewValue() => Value = RhythmRandom.Range(min, max);
}
