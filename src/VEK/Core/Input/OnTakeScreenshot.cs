namespace VEK.Core.Input;

/// <summary>Input record: take a screenshot.</summary>
public readonly struct OnTakeScreenshot : InputServiceEventChannel
{
}
