/*
 * Passes text to and from Raylib's clipboard calls, turning null into an empty string both ways.
 */
using Raylib_cs;

namespace Platform.Game.Hosting.Window;

/// <summary>The window's system clipboard.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
