namespace VEK.UI.OtherDisplays.WristMenu;

/// <summary>How far the opening gesture has come.</summary>
public struct OnSetWristMenuIndicatorProgress : WristMenuControllerEventsChannel
{
    /// <summary>From 0 to 1.</summary>
    public float Progress { get; set; }

    /// <summary>Makes the record.</summary>
    public OnSetWristMenuIndicatorProgress(float progress)
    {
        Progress = progress;
    }
}
