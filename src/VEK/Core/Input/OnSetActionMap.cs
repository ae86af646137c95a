namespace VEK.Core.Input;

/// <summary>Input record: the input service switched its action map.</summary>
public readonly struct OnSetActionMap : InputServiceEventChannel
{
    /// <summary>NewActionMap.</summary>
    public readonly ActionMap NewActionMap;

    /// <summary>Makes the record.</summary>
    public OnSetActionMap(ActionMap newActionMap)
    {
        NewActionMap = newActionMap;
    }
}
