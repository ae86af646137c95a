namespace VEK.Core.Input;

/// <summary>Input record: the trainee asked to toggle the microphone (multiplayer).</summary>
public readonly struct OnToggleMicrophone : InputServiceEventChannel;
