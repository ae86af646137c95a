namespace VEK.Core.Input;

/// <summary>Input record: the developer middle-button key: true at press, false at release.</summary>
public readonly struct OnMiddleMouseButton : InputServiceEventChannel
{
    /// <summary>IsPressed.</summary>
    public readonly bool IsPressed;

    /// <summary>Makes the record.</summary>
    public OnMiddleMouseButton(bool isPressed)
    {
        IsPressed = isPressed;
    }
}
