namespace VEK.Core.Input;

/// <summary>Input record: the conversation debug key.</summary>
public readonly struct OnVekUIDebugConversation : InputServiceEventChannel
{
}
