namespace VEK.Interfaces.Types;

/// <summary>The time factor before and after one change.</summary>
public class TimeScaleChangedEventArgs : EventArgs
{
    public TimeScaleChangedEventArgs(float previousTimeScale, float newTimeScale)
    {
        PreviousTimeScale = previousTimeScale;
        NewTimeScale = newTimeScale;
    }

    public float PreviousTimeScale { get; }

    public float NewTimeScale { get; }
}
