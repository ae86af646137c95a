namespace VEK.Core.Input;

/// <summary>Input record: open the debug screen.</summary>
public readonly struct OnDebugOpen : InputServiceEventChannel
{
}
