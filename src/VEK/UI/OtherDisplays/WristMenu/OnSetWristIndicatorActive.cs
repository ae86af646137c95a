namespace VEK.UI.OtherDisplays.WristMenu;

/// <summary>Shows or hides the activation indicator at the wrist.</summary>
public struct OnSetWristIndicatorActive : WristMenuControllerEventsChannel
{
    /// <summary>Show (true) or hide (false) the indicator.</summary>
    public bool IsActive { get; set; }

    /// <summary>Makes the record.</summary>
    public OnSetWristIndicatorActive(bool isActive)
    {
        IsActive = isActive;
    }
}
