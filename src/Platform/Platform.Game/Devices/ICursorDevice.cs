namespace Platform.Game.Devices;

/// <summary>An input source whose pointer the game can lock and hide (the window's mouse).</summary>
public interface ICursorDevice
{
    /// <summary>Puts the cursor in <paramref name="lockState"/>, shown or hidden.</summary>
    void ApplyCursor(CursorLockMode lockState, bool visible);
}
