namespace VEK.Core.Input;

/// <summary>Input record: submit (Enter) in the UI map.</summary>
public readonly struct OnSubmit : InputServiceEventChannel
{
}
