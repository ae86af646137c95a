namespace VEK.Core.Input;

/// <summary>Input record: toggle the character reference surface.</summary>
public readonly struct OnUCCToggleRefSurface : InputServiceEventChannel
{
}
