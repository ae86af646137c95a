namespace VEK.Core.Input;

/// <summary>Input record: show the defibrillator screen.</summary>
public readonly struct OnShowDefibScreen : InputServiceEventChannel
{
}
