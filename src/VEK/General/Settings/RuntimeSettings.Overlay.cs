namespace VEK.General.Settings;

/// <summary>The overlay's state as others read it; until the overlay lands it never opens.</summary>
public partial class RuntimeSettings
{
    public bool IsOpen { get; private set; }

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;
}
