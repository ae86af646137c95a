namespace Platform.Game.Devices;

/// <summary>Where a world's input comes from: the window's devices, or a script on the headless host.</summary>
public interface IInputSource
{
    /// <summary>
    /// Fills <paramref name="frame"/> with what the devices report at the start of a frame; it holds the previous
    /// frame's state on entry (with no scroll or text), so a source may change only what changed.
    /// </summary>
    void Sample(InputSnapshot frame);
}
