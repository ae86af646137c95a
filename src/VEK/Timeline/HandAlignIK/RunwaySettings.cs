namespace VEK.Timeline.HandAlignIK;

/// <summary>Whether and how a hand alignment clip glides along the runway on its target.</summary>
[Serializable]
public class RunwaySettings
{
    public bool enable;

    /// <summary>Use it in the first half of the clip.</summary>
    public bool runway_in = true;

    /// <summary>Use it in the second half.</summary>
    public bool runway_out = true;

    /// <summary>0 to 1.</summary>
    public float midpoint = 0.5f;

    /// <summary>0 to 0.5.</summary>
    public float overlap = 0.2f;

    [NonSerialized]
    public AlignmentRunway? runwayRef;

    public RunwaySettings Copy() => (RunwaySettings)MemberwiseClone();
}
