namespace VEK.Core.UI;

/// <summary>How a virtual keyboard opens: whether Return closes it, its first page and its first shift state.</summary>
public readonly record struct KeyboardSettings(bool CloseOnEnter, InputState InputState, CapsLockState CapsState);
