namespace VEK.Definitions.Interfaces.Engine;

/// <summary>New physiology values of a patient or character.</summary>
public class PhysiologyEventArgs(string? association, List<IRuntimePhysiologyItem> physiologyItems, TimeSpan elapsedTime) : EventArgs
{
    /// <summary>"Monitor" or "Emotion".</summary>
    public string? Association { get; set; } = association;

    public List<IRuntimePhysiologyItem> PhysiologyItems { get; set; } = physiologyItems;

    /// <summary>The elapsed scenario time of the values.</summary>
    public TimeSpan ElapsedTime { get; set; } = elapsedTime;
}
