namespace Platform.Game;

/// <summary>The system clipboard's text, as a world service (the window's clipboard, or one in memory headless).</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when it holds none.</summary>
    string Text { get; set; }
}
