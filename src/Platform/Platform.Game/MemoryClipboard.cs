namespace Platform.Game;

/// <summary>A clipboard of the process's own, for the headless host.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    /// <inheritdoc />
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
