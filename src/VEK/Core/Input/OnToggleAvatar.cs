namespace VEK.Core.Input;

/// <summary>Input record: the avatar toggle.</summary>
public readonly struct OnToggleAvatar : InputServiceEventChannel
{
}
