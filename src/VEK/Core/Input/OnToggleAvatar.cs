namespace VEK.Core.Input;

/// <summary>Input record: the trainee asked to toggle the own avatar's visibility (multiplayer).</summary>
public readonly struct OnToggleAvatar : InputServiceEventChannel;
