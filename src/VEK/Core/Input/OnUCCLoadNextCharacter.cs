namespace VEK.Core.Input;

/// <summary>Input record: load the next character.</summary>
public readonly struct OnUCCLoadNextCharacter : InputServiceEventChannel
{
}
