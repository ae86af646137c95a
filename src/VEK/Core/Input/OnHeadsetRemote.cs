namespace VEK.Core.Input;

/// <summary>Input record: the headset remote: true at press, false at release.</summary>
public readonly struct OnHeadsetRemote : InputServiceEventChannel
{
    /// <summary>IsPressed.</summary>
    public readonly bool IsPressed;

    /// <summary>Makes the record.</summary>
    public OnHeadsetRemote(bool isPressed)
    {
        IsPressed = isPressed;
    }
}
