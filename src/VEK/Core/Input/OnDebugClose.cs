namespace VEK.Core.Input;

/// <summary>Input record: close the debug screen.</summary>
public readonly struct OnDebugClose : InputServiceEventChannel
{
}
