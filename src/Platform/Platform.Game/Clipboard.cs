namespace Platform.Game;

/// <summary>The clipboard of the running world: the system's in the window host, one in memory in the headless host.</summary>
public static class Clipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    public static string Text
    {
        get => World.Current.Services.GetOrAdd<IClipboard>(() => new MemoryClipboard()).Text;
        set => World.Current.Services.GetOrAdd<IClipboard>(() => new MemoryClipboard()).Text = value ?? "";
    }
}
