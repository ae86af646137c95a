namespace Platform.Game.Devices;

/// <summary>The mouse cursor of the running world: whether it is locked to the window and whether it shows.</summary>
/// <remarks>The window host applies a change at the next frame's start; the headless host only keeps the state.</remarks>
public static class Cursor
{
    /// <summary>How the cursor is held; <see cref="CursorLockMode.Locked"/> also hides it.</summary>
    public static CursorLockMode LockState
    {
        get => World.Current.Input.CursorLockState;
        set => World.Current.Input.CursorLockState = value;
    }

    /// <summary>Whether the cursor shows (while not locked).</summary>
    public static bool Visible
    {
        get => World.Current.Input.CursorVisible;
        set => World.Current.Input.CursorVisible = value;
    }
}
