namespace VEK.Core.Input;

/// <summary>Input record: the headset's presence sensor.</summary>
public readonly struct OnRemoveHeadset : InputServiceEventChannel
{
}
