namespace VEK.Core.Input;

/// <summary>Input record: the developer left-button key: true at press, false at release.</summary>
public readonly struct OnLeftMouseButton : InputServiceEventChannel
{
    /// <summary>IsPressed.</summary>
    public readonly bool IsPressed;

    /// <summary>Makes the record.</summary>
    public OnLeftMouseButton(bool isPressed)
    {
        IsPressed = isPressed;
    }
}
